/*
 * Drives the main menu scene through FlowWorld, whose callback sets up the saved prefs before a
 * scene opens. A test opens the menu, calls a menu method as a button press would, and then reads
 * the prefs, the panels' ActiveSelf or the scene name. Run moves game time on and RunLoad
 * completes a scene load that has been started, so a level choice needs both, in that order.
 * Progress is held under two keys: "UnlockedLevels1" counts for mode 0 and "UnlockedLevels" for
 * mode 1.
 */
using Vantorix.Flow;
using Vantorix.Platform.Core;
using Vantorix.Platform.Vehicles;
using Vantorix.Tests.Support;

namespace Vantorix.Tests.Flow;

public sealed class MainMenuTests
{
    /// <summary>
    /// Searched for again on each use, so it follows whichever menu scene is open now; tests that
    /// open the menu twice depend on that.
    /// </summary>
    private static MainMenu Menu => EngineObject.FindObjectOfType<MainMenu>()!;

    [Theory]
    // mode, chosen level, "SelectedLevelIndex", "UnlockedLevels" and "UnlockedLevels1" afterwards (saved before: 0, 12, 30)
    [InlineData(1, 4, 4, 4, 30)] // an earlier level moves the mode-1 counter back
    [InlineData(0, 22, 22, 12, 22)] // an earlier level moves the mode-0 counter back
    [InlineData(0, 35, 35, 12, 35)]
    [InlineData(2, 7, 0, 12, 30)] // no such mode: nothing stored, the gameplay scene still loads
    public void Choosing_a_level_stores_it_as_selected_and_as_the_counter_then_loads_the_level_10_seconds_later(int mode, int level, int selected, int counter1, int counter0)
    {
        using var world = new FlowWorld(p =>
        {
            p.SetInt("Mode_Select", mode);
            p.SetInt("UnlockedLevels", 12);
            p.SetInt("UnlockedLevels1", 30);
        });
        world.Open(FlowScenes.Menu);

        Menu.SelectLevel(level);

        Assert.Equal(selected, world.Prefs.GetInt("SelectedLevelIndex"));
        Assert.Equal(counter1, world.Prefs.GetInt("UnlockedLevels"));
        Assert.Equal(counter0, world.Prefs.GetInt("UnlockedLevels1"));
        // 9.9 s falls just short of the 10 s delay and the next 0.2 s pass it (10.1 s), so a delay
        // that is off by more than a tenth of a second fails on one side or the other.
        world.Run(9.9f);
        Assert.Equal(FlowScenes.Menu, world.SceneName);
        world.Run(0.2f);
        world.RunLoad();
        Assert.Equal(FlowScenes.Gameplay, world.SceneName);
        var levels = GameControllerMain.instance!.Levels;
        // In modes 0 and 1 exactly one level object is on, at the chosen index. In mode 2 the
        // expected list is empty, so no level may be on.
        Assert.Equal(mode is 0 or 1 ? [level] : [], Enumerable.Range(0, levels.Length).Where(i => levels[i].ActiveSelf));
    }

    [Theory]
    // mode, counter reached, level replayed, cards open afterwards, marker card
    [InlineData(1, 12, 4, 13, 12)]
    [InlineData(0, 33, 25, 14, 13)]
    [InlineData(1, 0, 0, 1, 0)]
    public void Replaying_an_earlier_level_moves_the_counter_back_and_keeps_later_levels_open(int mode, int reached, int replayed, int open, int marker)
    {
        var key = mode == 0 ? "UnlockedLevels1" : "UnlockedLevels";
        using var world = new FlowWorld(p =>
        {
            p.SetInt("Mode_Select", mode);
            p.SetInt(key, reached);
        });
        world.Open(FlowScenes.Menu);
        Menu.SelectLevel(replayed);
        Assert.Equal(replayed, world.Prefs.GetInt(key));
        Assert.Equal(replayed, world.Prefs.GetInt("SelectedLevelIndex"));
        // The menu is opened again so that the list is built with the counter already lowered.
        // With 12 reached and 4 replayed the counter reads 4, yet cards 0 to 12 are open. Mode 0's
        // cards begin at level 20, so 33 reached gives 33 - 20 = 13 as the marker and 14 open
        // cards.
        world.Open(FlowScenes.Menu);

        var modes = EngineObject.FindObjectOfType<modeselect>()!;
        modes.mode_select(mode);

        var (slides, locks) = LevelListTests.Cards(mode == 0 ? modes.levelselection_mode1! : modes.levelselection_mode2!);
        // Counts only the unbroken run of open cards from the first one; the next check proves
        // that the rest are locked, so a gap in the list fails.
        Assert.Equal(open, locks.TakeWhile(l => !l.ActiveSelf).Count());
        Assert.All(locks.Skip(open), l => Assert.True(l.ActiveSelf));
        Assert.Equal([marker], slides.Select((s, i) => (s, i)).Where(c => c.s.Transform.GetChild(1).GameObject.ActiveSelf).Select(c => c.i));
        // Building the list must not write the furthest level back into the counter.
        Assert.Equal(replayed, world.Prefs.GetInt(key));
        Assert.Empty(world.LogSink.Errors);
    }

    [Theory]
    // "CalledByNext" saved, read afterwards, fourth panel shown
    [InlineData(1, 0, true)]
    [InlineData(0, 0, false)]
    [InlineData(2, 2, false)]
    public void CalledByNext_set_to_1_opens_the_fourth_panel_once(int saved, int after, bool fourthShown)
    {
        using var world = new FlowWorld(p => p.SetInt("CalledByNext", saved));
        world.Open(FlowScenes.Menu);

        // Only the exact value 1 is used up and reset to 0; a 2 stays stored and opens the first
        // panel as usual.
        Assert.Equal(after, world.Prefs.GetInt("CalledByNext"));
        Assert.Equal(fourthShown, Menu.Menus[3].ActiveSelf);
        Assert.Equal(!fourthShown, Menu.Menus[0].ActiveSelf);
        Assert.True(Menu.controlpanel!.ActiveSelf);
    }

    [Fact]
    public void The_menu_runs_at_time_scale_1_after_a_frozen_level()
    {
        using var world = new FlowWorld(p => p.SetInt("Mode_Select", 1));
        world.Open(FlowScenes.Gameplay);
        UiManager.instance!.PauseButton();
        UiManager.instance.HomeButton();

        // Neither leaving nor pausing has restored the time scale here, so the 1 read after the
        // load must come from opening the menu.
        Assert.Equal(0f, Time.TimeScale);
        world.RunLoad();
        Assert.Equal(FlowScenes.Menu, world.SceneName);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void EnableMenu_shows_one_panel_and_a_second_press_hides_it()
    {
        using var world = new FlowWorld();
        world.Open(FlowScenes.Menu);
        var menu = Menu;
        // Switched on by hand so that EnableMenu can be seen to hide it.
        menu.loadingScreen!.SetActive(true);

        menu.EnableMenu(menu.Menus[2]);
        Assert.Equal([false, false, true, false], menu.Menus.Select(m => m.ActiveSelf));
        Assert.False(menu.loadingScreen.ActiveSelf);

        // The panel is already showing, so the same call now closes it and opens no other in its
        // place.
        menu.EnableMenu(menu.Menus[2]);
        Assert.All(menu.Menus, m => Assert.False(m.ActiveSelf));
    }

    [Theory]
    [InlineData(1, MobileControlMode.SteeringWheel)]
    [InlineData(0, MobileControlMode.TouchScreenButtons)]
    public void The_chosen_control_type_is_highlighted_and_applied(int type, MobileControlMode applied)
    {
        using var world = new FlowWorld();
        // Starts from the opposite control mode, so the final check cannot pass unless the choice
        // was applied.
        VehicleSettings.SetMobileController(type == 1 ? MobileControlMode.TouchScreenButtons : MobileControlMode.SteeringWheel);
        world.Open(FlowScenes.Menu);
        var menu = Menu;

        menu.GetControll(type);
        // SetControll takes no argument, so the type has to be chosen with GetControll first.
        menu.SetControll();

        Assert.Equal(applied, VehicleSettings.ControlMode);
        // Child 0 of each button is its highlight and the button's index equals the type: type 1
        // gives [false, true].
        Assert.Equal([type == 0, type == 1], menu.controllBtn.Select(b => b.Transform.GetChild(0).GameObject.ActiveSelf));
    }

    [Fact]
    public void The_settings_bar_slides_out_and_back_swapping_the_button_sets()
    {
        using var world = new FlowWorld();
        world.Open(FlowScenes.Menu);
        var menu = Menu;
        menu.bar!.AddComponent<Platform.Animation.Animator>();

        menu.arrowbutton();
        Assert.True(menu.bar.ActiveSelf);
        Assert.True(menu.set1!.ActiveSelf);
        Assert.False(menu.set!.ActiveSelf);

        menu.arrowbutn();
        Assert.False(menu.set1.ActiveSelf);
        Assert.True(menu.set.ActiveSelf);
    }
}
