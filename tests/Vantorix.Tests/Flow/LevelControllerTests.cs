/*
 * Opens the gameplay scene under different saved modes and level indexes and checks what its start
 * leaves behind: the active level, the vehicle and water switches, the handling preset, the time
 * scale and the error log. Preferences and static settings are put in place before Open, because
 * the start-up code reads or overwrites them there. A bad index and an unknown mode end
 * differently: the first logs an error and stops the set-up early, the second only skips the
 * level.
 */
using Vantorix.Flow;
using Vantorix.Platform.Core;
using Vantorix.Platform.Vehicles;
using Vantorix.Tests.Support;

namespace Vantorix.Tests.Flow;

public sealed class LevelControllerTests
{
    /// <summary>
    /// The starting state of the car matters as much as the level. Levels 3 and 6 begin with it off
    /// and must turn it on, level 5 begins with it on and must turn it off, and level 20 leaves it
    /// off as it was.
    /// </summary>
    [Theory]
    // level, car controls start on, then: car, helicopter, helipad, waterplane, waterplane2, rcccamera
    [InlineData(3, false, true, false, false, true, true, true)]
    [InlineData(5, true, false, true, true, false, true, false)]
    [InlineData(6, false, true, false, true, true, true, true)]
    [InlineData(12, true, true, false, false, true, false, true)]
    [InlineData(19, true, true, false, false, true, false, true)]
    [InlineData(35, true, true, false, false, true, false, true)]
    [InlineData(38, true, true, false, false, true, false, true)]
    [InlineData(25, true, false, false, false, true, true, false)]
    [InlineData(31, true, false, false, false, true, true, false)]
    [InlineData(0, true, true, false, false, true, true, true)]
    [InlineData(20, false, false, false, false, true, true, true)]
    public void The_chosen_level_starts_with_its_switches(int level, bool carAtStart, bool car, bool heli, bool helipad, bool water, bool water2, bool rcc)
    {
        using var world = new FlowWorld(p =>
        {
            // Levels 0 to 19 belong to mode 1 and the rest to mode 0, so the mode has to follow
            // from the index.
            p.SetInt("Mode_Select", level < 20 ? 1 : 0);
            p.SetInt("SelectedLevelIndex", level);
        });
        // A static that Open uses while building the scene, so setting it afterwards would come
        // too late.
        FlowScenes.CarControlsActive = carAtStart;
        world.Open(FlowScenes.Gameplay);

        var gc = GameControllerMain.instance!;
        Assert.Equal(level, UiManager.instance!.LevelIndex);
        // Collects the indexes of all active levels, so a second level left on fails as surely as
        // the chosen one left off.
        Assert.Equal([level], Enumerable.Range(0, gc.Levels.Length).Where(i => gc.Levels[i].ActiveSelf));
        Assert.Equal(
            [car, heli, helipad, water, water2, rcc],
            new[] { gc.CarController, gc.HelicopterController, gc.helipad, gc.waterplane, gc.waterplane2, gc.rcccamera }.Select(o => o!.ActiveSelf));
        Assert.Empty(world.LogSink.Errors);
    }

    [Theory]
    // level, handling preset, "zcxvcxcv" logged
    [InlineData(19, HandlingPreset.Simulator, true)]
    [InlineData(5, HandlingPreset.Fun, true)]
    [InlineData(4, HandlingPreset.Fun, false)]
    public void The_interface_starts_after_the_level_index_is_published(int level, HandlingPreset preset, bool logged)
    {
        using var world = new FlowWorld(p =>
        {
            p.SetInt("Mode_Select", 1);
            p.SetInt("SelectedLevelIndex", level);
        });
        // The preset is static and might already hold the expected value. Starting from the
        // opposite one proves that opening the scene set it.
        VehicleSettings.SetHandlingPreset(preset == HandlingPreset.Fun ? HandlingPreset.Simulator : HandlingPreset.Fun);
        world.Open(FlowScenes.Gameplay);

        Assert.Equal(preset, VehicleSettings.Preset);
        Assert.Equal(logged, world.LogSink.Contains("zcxvcxcv"));
        // The timer read the same index: its limit is the level's own.
        Assert.Equal("01:00", TimerText());
    }

    [Fact]
    public void The_level_runs_at_time_scale_1_even_after_a_frozen_scene()
    {
        using var world = new FlowWorld(p => p.SetInt("Mode_Select", 1));
        // Time scale is static and outlives a scene, so a level opened after a paused one would
        // stand still if its start did not reset it.
        Time.TimeScale = 0f;
        world.Open(FlowScenes.Gameplay);

        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The list ends at 39, so 40 and -1 are the nearest values outside it on either side.
    /// </summary>
    [Theory]
    [InlineData(40)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_saved_level_outside_the_list_starts_nothing_and_is_logged(int saved)
    {
        using var world = new FlowWorld(p =>
        {
            p.SetInt("Mode_Select", 1);
            p.SetInt("SelectedLevelIndex", saved);
        });
        // Frozen on purpose: a scale still at 0 afterwards shows how far the set-up got.
        Time.TimeScale = 0f;
        world.Open(FlowScenes.Gameplay);

        var gc = GameControllerMain.instance!;
        Assert.All(gc.Levels, l => Assert.False(l.ActiveSelf));
        Assert.Contains(world.LogSink.Errors, e => e.Contains("SelectedLevelIndex", StringComparison.Ordinal));
        Assert.Equal(0f, Time.TimeScale); // the set-up stopped before the time scale and the switches
        // The bad index is reported but not corrected in the store.
        Assert.Equal(saved, world.Prefs.GetInt("SelectedLevelIndex"));
    }

    /// <summary>
    /// The saved 7 would be a valid level in mode 1, yet LevelIndex must stay 0 here, and no error
    /// is logged.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void An_unknown_mode_starts_no_level_but_still_runs_the_clock(int mode)
    {
        using var world = new FlowWorld(p =>
        {
            p.SetInt("Mode_Select", mode);
            p.SetInt("SelectedLevelIndex", 7);
        });
        Time.TimeScale = 0f;
        world.Open(FlowScenes.Gameplay);

        Assert.All(GameControllerMain.instance!.Levels, l => Assert.False(l.ActiveSelf));
        Assert.Equal(0, UiManager.instance!.LevelIndex);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(world.LogSink.Errors);
    }

    /// <summary>
    /// Needs an open gameplay scene, since without a TimeControllerMain in it the lookup gives null
    /// and the access throws.
    /// </summary>
    internal static string TimerText() => EngineObject.FindObjectOfType<TimeControllerMain>()!.timecounterText!.text;
}
