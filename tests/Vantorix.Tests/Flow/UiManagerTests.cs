/*
 * Tests the buttons and outcomes of a running level: next, win, pause, failure, restart and car
 * reset. A test stores mode, level and counters, opens the gameplay scene, calls methods on
 * UiManager.instance and completes any scene load with RunLoad. Mode 1 plays levels 0 to 19 and
 * counts in "UnlockedLevels"; mode 0 plays 20 to 39 and counts in "UnlockedLevels1". Loading the
 * scene replaces UiManager.instance, so a reference kept from before tells whether a reload took
 * place.
 */
using System.Numerics;
using Vantorix.Flow;
using Vantorix.Platform.Core;
using Vantorix.Platform.Vehicles;
using Vantorix.Tests.Support;

namespace Vantorix.Tests.Flow;

public sealed class UiManagerTests
{
    /// <summary>
    /// The log lines that start each case below. The | only joins them; the test splits on it
    /// again.
    /// </summary>
    private const string ModeLog = "Enter Next Button!|Enter if Condition!";

    /// <summary>
    /// In the middle of a mode the counter goes up by one and becomes the selected level: 18 gives
    /// 19. At the last level, 19 or 39, both stay as they are and the menu opens; -1 then means
    /// that there is no level to check.
    /// </summary>
    public static TheoryData<int, int, int, int, int, string, int, string> NextCases => new()
    {
        // mode, selected level, current mode's counter, counter and "SelectedLevelIndex" afterwards, scene, level playing, log lines
        { 1, 18, 18, 19, 19, FlowScenes.Gameplay, 19, ModeLog + "|Enter else if Mode2 Selection!|Enter else!" },
        { 1, 0, 0, 1, 1, FlowScenes.Gameplay, 1, ModeLog + "|Enter else if Mode2 Selection!|Enter else!" },
        { 1, 19, 19, 19, 19, FlowScenes.Menu, -1, ModeLog + "|Enter else if Mode2 Selection!|Enter else if level Selection 2nd Mode!" },
        { 0, 25, 25, 26, 26, FlowScenes.Gameplay, 26, ModeLog + "|Enter if mode Selection!|Enter else!" },
        { 0, 38, 38, 39, 39, FlowScenes.Gameplay, 39, ModeLog + "|Enter if mode Selection!|Enter else!" },
        { 0, 39, 39, 39, 39, FlowScenes.Menu, -1, ModeLog + "|Enter if mode Selection!|Enter if Level Selection!" },
    };

    [Fact]
    public void Next_after_a_replay_follows_the_counter_and_keeps_the_furthest_level_reached()
    {
        using var world = new FlowWorld(p =>
        {
            p.SetInt("Mode_Select", 1);
            p.SetInt("UnlockedLevels", 13);
        });
        world.Open(FlowScenes.Menu);
        EngineObject.FindObjectOfType<MainMenu>()!.SelectLevel(5);
        // Opened directly, which saves waiting for the menu's own delayed load.
        world.Open(FlowScenes.Gameplay);
        UiManager.instance!.SuccessPannel();

        UiManager.instance.NextLevelButton();
        world.RunLoad();

        // The replay set the counter back to 5, so Next leads to 6 and not to 14. The furthest
        // level, 13, is kept apart from the counter and survives.
        Assert.Equal(6, world.Prefs.GetInt("UnlockedLevels"));
        Assert.Equal(6, world.Prefs.GetInt("SelectedLevelIndex"));
        Assert.Equal(13, LevelProgress.Reached("UnlockedLevels"));
    }

    [Theory]
    [MemberData(nameof(NextCases))]
    public void Next_raises_the_modes_counter_and_plays_it_or_ends_the_mode(int mode, int selected, int counter, int counterAfter, int selectedAfter, string scene, int playing, string logs)
    {
        var key = mode == 0 ? "UnlockedLevels1" : "UnlockedLevels";
        using var world = new FlowWorld(p =>
        {
            p.SetInt("Mode_Select", mode);
            p.SetInt("SelectedLevelIndex", selected);
            p.SetInt(key, counter);
        });
        world.Open(FlowScenes.Gameplay);
        UiManager.instance!.SuccessPannel();
        // Drops what opening the scene and winning have logged, so only the lines from Next are
        // compared.
        world.LogSink.Clear();

        UiManager.instance.NextLevelButton();
        var logged = world.LogSink.Messages;
        world.RunLoad();

        Assert.Equal(counterAfter, world.Prefs.GetInt(key));
        Assert.Equal(selectedAfter, world.Prefs.GetInt("SelectedLevelIndex"));
        Assert.Equal(scene, world.SceneName);
        Assert.Equal(logs.Split('|'), logged);
        if (playing >= 0)
        {
            var levels = GameControllerMain.instance!.Levels;
            // Exactly one level object may be on; the level just won must not stay active beside
            // it.
            Assert.Equal([playing], Enumerable.Range(0, levels.Length).Where(i => levels[i].ActiveSelf));
        }
    }

    [Theory]
    // mode, selected level: Next stops before changing anything but what is named
    [InlineData(2, 5, true)] // no such mode: only the time scale goes back to 1
    [InlineData(-3, 5, true)]
    [InlineData(1, 40, false)] // no such level: only the click
    [InlineData(0, -1, false)]
    public void Next_with_a_mode_or_level_that_cannot_be_played_changes_nothing(int mode, int selected, bool timeScaleReset)
    {
        using var world = new FlowWorld(p =>
        {
            p.SetInt("Mode_Select", mode);
            p.SetInt("SelectedLevelIndex", selected);
            p.SetInt("UnlockedLevels", 7);
            p.SetInt("UnlockedLevels1", 27);
        });
        world.Open(FlowScenes.Gameplay);
        var ui = UiManager.instance!;
        // Freezes the time scale at 0 first, so that a reset to 1 can be seen.
        ui.PauseButton();

        ui.NextLevelButton();
        world.RunLoad();

        Assert.Same(ui, UiManager.instance); // the scene was not loaded again
        // The two refusals stop at different points. With level 40, one past the last, the time
        // scale stays 0, while with mode 2 and a valid level it has already gone back to 1.
        Assert.Equal(timeScaleReset ? 1f : 0f, Time.TimeScale);
        Assert.Equal(selected, world.Prefs.GetInt("SelectedLevelIndex"));
        Assert.Equal(7, world.Prefs.GetInt("UnlockedLevels"));
        Assert.Equal(27, world.Prefs.GetInt("UnlockedLevels1"));
    }

    /// <summary>
    /// The other mode's counter goes up only when it equals the level won: 19 with level 19 becomes
    /// 20, while 19 with level 25 stays.
    /// </summary>
    [Theory]
    // mode, selected level, other mode's counter before and after
    [InlineData(1, 0, 0, 1)] // a first-run win of level 0 raises the mode-0 counter off 0 (kept as stored)
    [InlineData(1, 5, 0, 0)]
    [InlineData(0, 19, 19, 20)]
    [InlineData(0, 25, 19, 19)]
    [InlineData(0, 25, 25, 26)]
    public void Success_raises_only_the_other_modes_counter_when_it_equals_the_level(int mode, int selected, int other, int otherAfter)
    {
        var otherKey = mode == 0 ? "UnlockedLevels" : "UnlockedLevels1";
        var ownKey = mode == 0 ? "UnlockedLevels1" : "UnlockedLevels";
        using var world = new FlowWorld(p =>
        {
            p.SetInt("Mode_Select", mode);
            p.SetInt("SelectedLevelIndex", selected);
            p.SetInt(otherKey, other);
            // The own counter equals the level as well, so raising it by mistake would show.
            // Moving that one on is left to the Next button.
            p.SetInt(ownKey, selected);
        });
        world.Open(FlowScenes.Gameplay);
        var ui = UiManager.instance!;

        ui.SuccessPannel();

        Assert.Equal(otherAfter, world.Prefs.GetInt(otherKey));
        Assert.Equal(selected, world.Prefs.GetInt(ownKey));
        Assert.True(ui.CompletePannel!.ActiveSelf);
        Assert.False(ui.mapoffpanels!.ActiveSelf);
        Assert.False(ui.Police!.ActiveSelf);
        // A win switches off all levels but leaves time running, unlike a pause or a failure.
        Assert.All(GameControllerMain.instance!.Levels, l => Assert.False(l.ActiveSelf));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Winning_level_0_of_mode_1_on_a_first_run_leaves_the_mode_0_list_sound()
    {
        using var world = new FlowWorld(p => p.SetInt("Mode_Select", 1));
        world.Open(FlowScenes.Gameplay);
        UiManager.instance!.SuccessPannel();
        // The unset counter reads 0, which equals the level just won, so it becomes 1. Mode 0's
        // levels begin at 20, so this value lies below its whole range.
        Assert.Equal(1, world.Prefs.GetInt("UnlockedLevels1"));

        UiManager.instance.HomeButton();
        world.RunLoad();
        EngineObject.FindObjectOfType<modeselect>()!.mode_select(0);

        var (slides, locks) = LevelListTests.Cards(EngineObject.FindObjectOfType<modeselect>()!.levelselection_mode1!);
        // Even with a counter below the range, the list must open just its first card and put the
        // marker there.
        Assert.Equal(1, locks.Count(l => !l.ActiveSelf));
        Assert.False(locks[0].ActiveSelf);
        Assert.True(slides[0].Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.Single(slides, s => s.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.Empty(world.LogSink.Errors);
    }

    [Fact]
    public void Success_with_a_level_index_outside_the_list_shows_the_panel_and_logs()
    {
        using var world = new FlowWorld(p => p.SetInt("Mode_Select", 1));
        world.Open(FlowScenes.Gameplay);
        var ui = UiManager.instance!;
        // The levels end at 39, so 44 has no level object to switch off.
        ui.LevelIndex = 44;

        ui.SuccessPannel();

        Assert.True(ui.CompletePannel!.ActiveSelf);
        Assert.False(ui.mapoffpanels!.ActiveSelf);
        // The bad index costs one logged error, but the player still gets the complete panel.
        Assert.Single(world.LogSink.Errors);
    }

    /// <summary>
    /// Each pause button is paired with a resume button. ResumeButton shows the in-play panels
    /// again; ResumeButton2 leaves them hidden.
    /// </summary>
    [Theory]
    [InlineData(nameof(UiManager.PauseButton), nameof(UiManager.ResumeButton), true)]
    [InlineData(nameof(UiManager.PauseButton2), nameof(UiManager.ResumeButton), true)]
    [InlineData(nameof(UiManager.PauseButton3), nameof(UiManager.ResumeButton2), false)]
    [InlineData(nameof(UiManager.PauseButton36), nameof(UiManager.ResumeButton2), false)]
    public void Pause_freezes_the_level_and_resume_brings_it_back_without_the_police_object(string pause, string resume, bool inPlayShownAgain)
    {
        using var world = new FlowWorld(p => p.SetInt("Mode_Select", 1));
        world.Open(FlowScenes.Gameplay);
        var ui = UiManager.instance!;

        Call(ui, pause);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(ui.mapoffpanels!.ActiveSelf);
        Assert.False(ui.Police!.ActiveSelf);
        // Which panel opens depends on the button, so it is enough here that one of the three is
        // showing.
        Assert.Contains(new[] { ui.PausePannel, ui.pausepanel2, ui.pausepanel4 }, p => p!.ActiveSelf);

        Call(ui, resume);
        Assert.Equal(1f, Time.TimeScale);
        // Either resume button must leave all four pause panels closed, whichever one was opened.
        Assert.All(new[] { ui.PausePannel, ui.pausepanel2, ui.pausepanel3, ui.pausepanel4 }, p => Assert.False(p!.ActiveSelf));
        Assert.Equal(inPlayShownAgain, ui.mapoffpanels.ActiveSelf);
        Assert.False(ui.Police.ActiveSelf);
    }

    /// <summary>
    /// Both ways to fail must end in the same state.
    /// </summary>
    [Theory]
    [InlineData(nameof(UiManager.OnFail))]
    [InlineData(nameof(UiManager.OnTimesUp))]
    public void A_failure_shows_the_fail_panels_stops_the_car_and_freezes_without_storing(string failure)
    {
        using var world = new FlowWorld(p =>
        {
            p.SetInt("Mode_Select", 1);
            p.SetInt("SelectedLevelIndex", 4);
            p.SetInt("UnlockedLevels", 4);
        });
        world.Open(FlowScenes.Gameplay);
        var ui = UiManager.instance!;

        Call(ui, failure);

        // The three fail panels come on together, whatever the level.
        Assert.All(new[] { ui.FailPannel, ui.Fp25, ui.Fp36 }, p => Assert.True(p!.ActiveSelf));
        Assert.False(ui.mapoffpanels!.ActiveSelf);
        Assert.False(ui.Police!.ActiveSelf);
        Assert.False(GameControllerMain.instance!.CarController!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // The level and its counter keep the stored 4, and the other mode's counter is still unset
        // and reads 0.
        Assert.Equal((4, 4, 0), (world.Prefs.GetInt("SelectedLevelIndex"), world.Prefs.GetInt("UnlockedLevels"), world.Prefs.GetInt("UnlockedLevels1")));
    }

    [Fact]
    public void Restart_reloads_the_same_level_running()
    {
        using var world = new FlowWorld(p =>
        {
            p.SetInt("Mode_Select", 0);
            p.SetInt("SelectedLevelIndex", 27);
        });
        world.Open(FlowScenes.Gameplay);
        var first = UiManager.instance!;
        // Failing first gives the restart something to undo: a frozen time scale and an open fail
        // panel.
        first.OnFail();

        first.RestartButton();
        // Time runs again as soon as the button is pressed, before the new scene is there.
        Assert.Equal(1f, Time.TimeScale);
        world.RunLoad();

        // A different instance proves that the scene was loaded again and not just tidied up.
        Assert.NotSame(first, UiManager.instance);
        // The new manager takes its level from the stored selection, so the restart stays on 27.
        Assert.Equal(27, UiManager.instance!.LevelIndex);
        Assert.True(GameControllerMain.instance!.Levels[27].ActiveSelf);
        Assert.False(UiManager.instance.FailPannel!.ActiveSelf);
    }

    [Fact]
    public void ResetPosition_stands_the_followed_car_upright_3_units_higher()
    {
        using var world = new FlowWorld(p => p.SetInt("Mode_Select", 1));
        world.Open(FlowScenes.Gameplay);
        var car = new GameObject("Car").AddComponent<CarController>();
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        // Lays the car on its side: the product applies the quarter roll about Z first and the
        // heading second. Only the heading should be left after the reset.
        car.Transform.SetPositionAndRotation(new Vector3(4f, 1f, -2f), heading * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        var ui = UiManager.instance!;
        ui.cam = new GameObject("Cam");
        // ResetPosition takes no car; it reaches the one this camera follows, so the camera has to
        // be set up before the call.
        ui.cam.AddComponent<VehicleCamera>().playerCar = car;

        ui.ResetPosition();

        // Only the height changes, from 1 to 1 + 3 = 4.
        Assert.Equal(new Vector3(4f, 4f, -2f), car.Transform.Position);
        // A quaternion and its negative describe the same rotation, so a dot product near 1 or
        // near -1 both count as equal.
        Assert.True(Quaternion.Dot(heading, car.Transform.Rotation) is > 0.9999f or < -0.9999f);
        Assert.Equal(0f, car.resetTimer);
    }

    /// <summary>
    /// Calls a method by name, because attribute arguments must be constants and cannot hold a
    /// delegate. The method has to be public, without parameters and without overloads. An
    /// exception inside it arrives wrapped in a TargetInvocationException.
    /// </summary>
    private static void Call(UiManager ui, string operation) => typeof(UiManager).GetMethod(operation)!.Invoke(ui, null);
}
