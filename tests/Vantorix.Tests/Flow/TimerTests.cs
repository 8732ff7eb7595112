/*
 * Tests the level clock in the gameplay scene with short limits and simulated time. Level stores
 * the mode and level, sets the limit and opens the scene; the tests then run time on and read the
 * label, the panels and the log. The message "ddddd" is logged each time the clock expires, so
 * counting it tells how often a level was failed. Most failures set the time scale to 0, and a
 * test that goes on afterwards has to restore it by hand.
 */
using Vantorix.Flow;
using Vantorix.Platform.Core;
using Vantorix.Tests.Support;

namespace Vantorix.Tests.Flow;

public sealed class TimerTests
{
    private static TimeControllerMain Timer => EngineObject.FindObjectOfType<TimeControllerMain>()!;

    /// <summary>
    /// Opens a level with the given limit; the caller disposes the world. Levels below 20 are
    /// played in mode 1 and those from 20 up in mode 0, so 7 stores mode 1.
    /// </summary>
    private static FlowWorld Level(int level, int seconds)
    {
        var world = new FlowWorld(p =>
        {
            p.SetInt("Mode_Select", level < 20 ? 1 : 0);
            p.SetInt("SelectedLevelIndex", level);
        });
        // The limit is static, so it is set before Open and each test has to pass its own.
        FlowScenes.LevelSeconds = seconds;
        world.Open(FlowScenes.Gameplay);
        return world;
    }

    /// <summary>
    /// Minutes get a leading zero whatever their length, so 600 s reads "010:00". Seconds are
    /// padded to two digits: 125 = 2 * 60 + 5 gives "02:05".
    /// </summary>
    [Theory]
    [InlineData(125, "02:05")]
    [InlineData(65, "01:05")]
    [InlineData(600, "010:00")]
    [InlineData(9, "00:09")]
    [InlineData(0, "00:00")]
    public void The_first_frame_shows_the_levels_limit_as_minutes_and_seconds(int seconds, string shown)
    {
        using var world = Level(2, seconds);

        Assert.Equal(shown, LevelControllerTests.TimerText());
    }

    [Fact]
    public void Time_running_out_fails_the_level_once_and_stores_nothing()
    {
        using var world = Level(7, 2);
        var ui = UiManager.instance!;

        world.Run(1.5f);
        Assert.Equal("00:00", LevelControllerTests.TimerText()); // half a second left reads 00:00
        Assert.False(ui.FailPannel!.ActiveSelf);
        // Brings the total to 2.5 s, past the 2 s limit.
        world.Run(1f);

        Assert.True(ui.FailPannel.ActiveSelf);
        Assert.False(GameControllerMain.instance!.CarController!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(TimeControllerMain.TimeUpMessage, Timer.TimeUptext!.text);
        Assert.True(Timer.TimeUptext.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal("00:00", LevelControllerTests.TimerText());

        // Unfrozen again, the expired clock must not fail the level a second time.
        Time.TimeScale = 1f;
        // Hidden by hand, so a second failure would show up as the panel coming back.
        ui.FailPannel.SetActive(false);
        world.Run(1f);
        Assert.False(ui.FailPannel.ActiveSelf);
        Assert.Single(world.LogSink.Messages, m => m == "ddddd");
        // The selected level stays at 7, and neither counter has been written.
        Assert.Equal((7, 0, 0), (world.Prefs.GetInt("SelectedLevelIndex"), world.Prefs.GetInt("UnlockedLevels"), world.Prefs.GetInt("UnlockedLevels1")));
    }

    [Fact]
    public void Time_running_out_in_level_5_shows_the_controllers_own_fail_panel()
    {
        using var world = Level(5, 1);

        world.Run(1.5f);

        Assert.True(GameControllerMain.instance!.FailedPanel!.ActiveSelf);
        Assert.False(UiManager.instance!.FailPannel!.ActiveSelf);
        // Unlike the other levels tested here, level 5 does not freeze the game when its time is
        // up.
        Assert.Equal(1f, Time.TimeScale);
        // The order counts too: the clock's message comes before the one that goes with this
        // level's own panel.
        Assert.Equal(["ddddd", "bhc"], world.LogSink.Messages.Where(m => m is "ddddd" or "bhc"));
    }

    /// <summary>
    /// Level 5 fails through a different panel than level 3, so both ways of failing are covered.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void A_won_level_is_not_failed_when_its_clock_runs_out(int level)
    {
        using var world = Level(level, 2);
        var ui = UiManager.instance!;
        world.Run(1f);

        ui.SuccessPannel();
        // The win came at 1 s of 2; this runs on to 4 s, well past the limit.
        world.Run(3f);

        Assert.True(ui.CompletePannel!.ActiveSelf);
        Assert.False(ui.FailPannel!.ActiveSelf);
        Assert.False(GameControllerMain.instance!.FailedPanel!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.DoesNotContain("ddddd", world.LogSink.Messages);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_whose_win_is_on_its_way_is_failed_only_if_the_win_never_comes(bool winComes)
    {
        using var world = Level(7, 2);
        var ui = UiManager.instance!;
        world.Run(1f);

        ui.ExpectWinWithin(5f); // the goal met with a second left; its closing scene plays on
        // Now at 5 s: the 2 s limit has passed, but the announced win may still come until 1 + 5 =
        // 6 s, so nothing fails yet.
        world.Run(4f);
        Assert.False(ui.FailPannel!.ActiveSelf);
        if (winComes)
        {
            ui.SuccessPannel();
        }

        // Ends at 8 s, beyond the 6 s allowed for the win. Without it the held-back failure must
        // have happened by now, and only once.
        world.Run(3f);

        Assert.Equal(winComes, ui.CompletePannel!.ActiveSelf);
        Assert.Equal(!winComes, ui.FailPannel.ActiveSelf);
        Assert.Equal(winComes ? 0 : 1, world.LogSink.Messages.Count(m => m == "ddddd"));
    }

    [Fact]
    public void Pause_holds_the_clock_and_resume_continues_from_the_same_time()
    {
        using var world = Level(1, 90);
        var ui = UiManager.instance!;
        world.Run(10f);
        ui.PauseButton();
        world.Run(FlowWorld.Frame); // the label shows the time before each frame's step, so it settles one frame late
        var left = Timer.RemainingTime;
        var shown = LevelControllerTests.TimerText();

        world.Run(30f);
        // Compared exactly: a paused clock must not lose even a fraction over 30 s.
        Assert.Equal(left, Timer.RemainingTime);
        Assert.Equal(shown, LevelControllerTests.TimerText());

        ui.ResumeButton();
        world.Run(5f);
        // Allows a tenth of a second either way, since time moves in whole frames.
        Assert.InRange(Timer.RemainingTime, left - 5.1f, left - 4.9f);
    }

    [Fact]
    public void Extra_time_after_a_time_up_counts_10_seconds_and_ends_the_level_again()
    {
        using var world = Level(8, 1);
        var ui = UiManager.instance!;
        world.Run(1.5f);
        Assert.True(TimeControllerMain.isTimeOver);

        Timer.starton_failtime();
        ui.FailPannel!.SetActive(false);
        // The failure froze the game, so the extra time would not count down without this.
        Time.TimeScale = 1f;
        // Half a second of the 10 is left, which the label already shows as 00:00.
        world.Run(9.5f);
        Assert.False(ui.FailPannel.ActiveSelf);
        Assert.Equal("00:00", LevelControllerTests.TimerText());
        world.Run(1f);

        Assert.True(ui.FailPannel.ActiveSelf);
        // One message for the first limit and one for the extra time.
        Assert.Equal(2, world.LogSink.Messages.Count(m => m == "ddddd"));
    }
}
