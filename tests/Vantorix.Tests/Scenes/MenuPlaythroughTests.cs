/*
 * Plays the start screen and the main menu from consent to level choice, settings and quitting,
 * and checks active objects, saved preferences and the current scene. The first test goes through
 * HostRunner with a timed script and its own data folder, then judges the run by exit code, log
 * file and saved preferences. The others use a MenuWorld, whose Click fails the test when a button
 * cannot be pressed and then runs one frame. Asset root, preferences and vehicle settings are
 * shared static state, so tests set what they need before acting.
 */
using Vantorix.AssetGen;
using Vantorix.Flow;
using Vantorix.Platform.Audio;
using Vantorix.Platform.Hosting;
using Vantorix.Platform.Storage;
using Vantorix.Platform.UI;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Tests.Scenes;

/// <summary>The start screen and the menu, through their real scene files, clicked as a player would.</summary>
public sealed class MenuPlaythroughTests
{
    private const string Bar = "/Canvas/ControlPanel/Bar";

    [Fact]
    public void A_fresh_install_runs_from_the_consent_pages_to_a_chosen_level_through_the_command_line()
    {
        var data = Directory.CreateTempSubdirectory("vantorix-e2e-");
        // The asset root is static, so it is put back in the finally block; otherwise later code
        // would look for pictures in a deleted folder.
        var previousAssets = UiAssets.Root;
        try
        {
            UiAssets.Root = Path.Combine(data.FullName, "Assets");
            ConsentPictures.WriteAll(UiAssets.Root);
            var script = Path.Combine(data.FullName, "play.txt");
            // Times are seconds from the start. The consent at 1.5 puts the menu at about 11.5, so
            // the click at 12 has half a second to spare. The quit at 15 comes one second after
            // the level is chosen, while its loading bar of about ten seconds is still filling.
            File.WriteAllLines(script,
            [
                "at 1 click /Canvas/ConsentUntick/TickBox",
                "at 1.5 click /Canvas/ConsentTick/OkButton",
                "at 12 click /Canvas/MainPanel/Play", // the menu opens 10 s after the consent
                "at 13 click /Canvas/ModeScreen/Strip/Cards/Mode1",
                "at 14 click /Canvas/LevelsMode1/Strip/Cards/Level1",
                "at 15 quit",
            ]);

            var exit = HostRunner.Run(["--headless", "--data-dir", data.FullName, "--script", script], VantorixGame.Definition(MenuContent.Root));

            var log = File.ReadAllText(Path.Combine(data.FullName, "logs", "vantorix.log"));
            // The whole log is the failure message, so a failed run explains itself after its
            // folder is gone.
            Assert.True(exit == 0, log);
            var saved = PreferenceStore.Open(Path.Combine(data.FullName, "prefs.json"));
            // Level indexes are saved from zero, so choosing Level1 stores 0.
            Assert.Equal((1, 1, 0, 0), (saved.GetInt("ConsentAd"), saved.GetInt("Mode_Select"), saved.GetInt("SelectedLevelIndex"), saved.GetInt("UnlockedLevels")));
            Assert.DoesNotContain("ERROR", log);
        }
        finally
        {
            UiAssets.Root = previousAssets;
            data.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_start_screen_waits_for_the_tick_and_ok_then_shows_the_splash_and_opens_the_menu()
    {
        using var world = new MenuWorld();
        world.Open(VantorixGame.StartScreen);
        world.Run(0.5f);

        Assert.True(world.Object("/Canvas/ConsentUntick").ActiveSelf);
        Assert.False(world.Object("/Canvas/UserSplash").ActiveSelf);
        // CanPress also finds hidden objects, but says yes only for one that is active with all
        // its parents and interactable.
        Assert.False(world.CanPress("/Canvas/ConsentTick/OkButton")); // no confirming before the tick
        world.Click("/Canvas/ConsentUntick/TickBox");
        // The tick box of the ticked page takes the consent back, so the unticked page returns;
        // the next click ticks it again.
        world.Click("/Canvas/ConsentTick/TickBox");
        Assert.True(world.Object("/Canvas/ConsentUntick").ActiveSelf);
        world.Click("/Canvas/ConsentUntick/TickBox");
        // Three times as long as the splash lasts, to show that a tick without OK never starts it.
        world.Run(30f);
        Assert.Equal(VantorixGame.StartScreen, world.SceneName);

        world.Click("/Canvas/ConsentTick/OkButton");
        Assert.Equal(1, world.Prefs.GetInt("ConsentAd"));
        Assert.True(world.Object("/Canvas/UserSplash").ActiveSelf);
        // The bar takes about ten seconds: half full after 5, and after 5.5 more the menu has
        // replaced the start screen.
        world.Run(5f);
        Assert.InRange(world.Get<LoadingBar>("/Canvas/UserSplash").Progress, 0.45f, 0.55f);
        world.Run(5.5f);
        Assert.Equal(VantorixGame.MainMenu, world.SceneName);
        Assert.Empty(world.LogSink.Errors);
    }

    [Fact]
    public void A_first_frame_of_no_time_as_a_window_gives_leaves_the_main_panel_up()
    {
        using var world = new MenuWorld();
        // Loads the scene directly because Open would run a normal frame first, and the frame of
        // zero length has to be the very first one.
        Assert.True(world.Runtime.Scenes.LoadNow(VantorixGame.MainMenu));
        world.Runtime.Tick(0f);
        world.Run(0.5f);

        Assert.True(world.CanPress("/Canvas/MainPanel/Play"));
    }

    /// <summary>
    /// Card and list numbers differ: card Mode2 saves mode 0, opens LevelsMode0 and starts at level
    /// index 20, with a counter of its own.
    /// </summary>
    [Theory]
    [InlineData("Mode1", "/Canvas/LevelsMode1", 1, 0, "UnlockedLevels")]
    [InlineData("Mode2", "/Canvas/LevelsMode0", 0, 20, "UnlockedLevels1")]
    public void Choosing_a_mode_opens_its_list_where_only_the_first_level_can_be_started(string card, string list, int mode, int firstLevel, string counter)
    {
        using var world = new MenuWorld();
        world.Open(VantorixGame.MainMenu);
        world.Click("/Canvas/MainPanel/Play");
        world.Click($"/Canvas/ModeScreen/Strip/Cards/{card}");
        world.Run(0.5f);

        Assert.Equal(mode, world.Prefs.GetInt("Mode_Select"));
        Assert.True(world.Object(list).ActiveSelf);
        Assert.False(world.Object("/Canvas/ModeScreen").ActiveSelf);
        // Card names count from one and indexes from zero: first index 20 gives Level21 as the
        // open card and Level22 as the locked one.
        var first = $"{list}/Strip/Cards/Level{firstLevel + 1}";
        var second = $"{list}/Strip/Cards/Level{firstLevel + 2}";
        Assert.True(world.Object(first + "/Newest").ActiveSelf);
        Assert.False(world.Object(first + "/Lock").ActiveSelf);
        Assert.True(world.Object(second + "/Lock").ActiveSelf);
        Assert.False(world.CanPress(second));
        // CanPress only reads state, so the click itself is tried too and must be refused by the
        // interface.
        Assert.False(world.Runtime.GetSystem<UiSystem>()!.Click(second, out _));

        world.Click(first);
        // Selected level and counter both hold the index, so Level21 leaves 20 in each.
        Assert.Equal((firstLevel, firstLevel), (world.Prefs.GetInt("SelectedLevelIndex"), world.Prefs.GetInt(counter)));
        Assert.True(world.Object("/Canvas/LoadingScreen").ActiveSelf);
        world.Run(5f);
        Assert.InRange(world.Get<LoadingBar>("/Canvas/LoadingScreen").Progress, 0.45f, 0.55f);
        // Five seconds fill half the bar, so the menu must still be the active scene.
        Assert.Equal(VantorixGame.MainMenu, world.SceneName);
    }

    [Fact]
    public void A_saved_counter_opens_every_level_up_to_it_with_the_marker_on_the_newest()
    {
        // The callback fills the preferences before the runtime exists, so the menu finds the
        // counter on its first load.
        using var world = new MenuWorld(p => p.SetInt("UnlockedLevels", 4));
        world.Open(VantorixGame.MainMenu);
        world.Click("/Canvas/MainPanel/Play");
        world.Click("/Canvas/ModeScreen/Strip/Cards/Mode1");

        var cards = Enumerable.Range(1, 20).Select(n => $"/Canvas/LevelsMode1/Strip/Cards/Level{n}").ToArray();
        // Position i stands for card Level{i + 1}. A counter of 4 therefore opens Level1 to
        // Level5, and Level6 is the first one locked.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => i <= 4), cards.Select(world.CanPress));
        // Only index 4, card Level5, carries the marker; older open levels and locked ones do not.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => i == 4), cards.Select(c => world.Object(c + "/Newest").ActiveSelf));

        // A locked card's number never shows through its padlock.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => i <= 4), cards.Select(c => world.Get<Text>(c + "/Number").Enabled));
    }

    [Fact]
    public void The_mode_cards_pulse_one_at_a_time_and_a_mode_still_to_come_opens_nothing()
    {
        using var world = new MenuWorld();
        world.Open(VantorixGame.MainMenu);
        world.Click("/Canvas/MainPanel/Play");
        world.Click("/Canvas/ModeScreen/Strip/Cards/Mode4");

        // The query is lazy and reads the animators when the assertion walks it, after the click.
        var animated = Enumerable.Range(1, 7).Select(k => world.Get<Platform.Animation.Animator>($"/Canvas/ModeScreen/Strip/Cards/Mode{k}").Enabled);
        Assert.Equal([false, false, false, true, false, false, false], animated);
        // Holds the card's number counted from one, unlike the level indexes.
        Assert.Equal(4, world.Prefs.GetInt("animatorpref"));
        Assert.True(world.Object("/Canvas/ModeScreen").ActiveSelf);
        Assert.False(world.Object("/Canvas/LevelsMode0").ActiveSelf || world.Object("/Canvas/LevelsMode1").ActiveSelf);
    }

    [Fact]
    public void The_settings_bar_slides_out_and_back_and_its_music_control_switches_the_music()
    {
        using var world = new MenuWorld();
        world.Open(VantorixGame.MainMenu);
        // The same component is kept for the whole test, so switching the music off and on must
        // act on this source and not on a replacement.
        var music = world.Get<AudioSource>("/music");
        Assert.True(music.Enabled && music.IsPlaying);

        world.Click("/Canvas/ControlPanel/Open");
        world.Run(0.5f);
        Assert.True(world.Object(Bar).ActiveSelf);
        // Compared to three decimals, as a slide may end a rounding error away from zero.
        Assert.Equal(0f, world.Object(Bar).Transform.LocalPosition.X, 3);
        Assert.Equal((false, true), (world.Object("/Canvas/ControlPanel/Open").ActiveSelf, world.Object("/Canvas/ControlPanel/Close").ActiveSelf));

        // The button named On is the one shown while music plays; pressing it silences the source
        // and puts Off in its place.
        world.Click($"{Bar}/Music/On");
        world.Run(0.3f);
        Assert.False(music.Enabled);
        Assert.Equal((false, true), (world.Object($"{Bar}/Music/On").ActiveSelf, world.Object($"{Bar}/Music/Off").ActiveSelf));
        world.Click($"{Bar}/Music/Off");
        world.Run(0.3f);
        Assert.True(music.Enabled && music.IsPlaying);
        Assert.True(world.Object($"{Bar}/Music/On").ActiveSelf);

        world.Click("/Canvas/ControlPanel/Close");
        world.Run(0.5f);
        Assert.False(world.Object(Bar).ActiveSelf);
        Assert.True(world.Object("/Canvas/ControlPanel/Open").ActiveSelf);
        Assert.Empty(world.LogSink.Errors);
    }

    [Theory]
    [InlineData("Wheel", MobileControlMode.SteeringWheel)]
    [InlineData("Buttons", MobileControlMode.TouchScreenButtons)]
    public void A_control_type_moves_the_highlight_and_sets_the_vehicle_controls(string chosen, MobileControlMode expected)
    {
        using var world = new MenuWorld();
        world.Open(VantorixGame.MainMenu);
        // Starts from the opposite type. A new MenuWorld already sets the touch buttons, so
        // without this the Buttons row would pass even if the click did nothing.
        VehicleSettings.SetMobileController(expected == MobileControlMode.SteeringWheel ? MobileControlMode.TouchScreenButtons : MobileControlMode.SteeringWheel);
        world.Click("/Canvas/ControlPanel/Open");
        world.Run(0.5f);

        world.Click($"{Bar}/Controls/{chosen}");

        Assert.Equal(expected, VehicleSettings.ControlMode);
        // Checks both highlights, so the old choice must lose its mark as well as the new one gain
        // it.
        Assert.Equal((chosen == "Buttons", chosen == "Wheel"), (world.Object($"{Bar}/Controls/Buttons/Selected").ActiveSelf, world.Object($"{Bar}/Controls/Wheel/Selected").ActiveSelf));
    }

    [Fact]
    public void Quitting_asks_first_and_the_settings_panel_opens_from_the_bar()
    {
        using var world = new MenuWorld();
        world.Open(VantorixGame.MainMenu);
        world.Click("/Canvas/ControlPanel/Open");
        world.Run(0.5f);

        world.Click($"{Bar}/Settings/Open");
        // Opening shows within the click's own frame; closing is given half a second before the
        // panel is expected to be inactive.
        Assert.True(world.Object("/Canvas/SettingsPanel").ActiveSelf);
        world.Click("/Canvas/SettingsPanel/CloseButton");
        world.Run(0.5f);
        Assert.False(world.Object("/Canvas/SettingsPanel").ActiveSelf);

        world.Click($"{Bar}/Quit/Open");
        Assert.True(world.Object("/Canvas/ExitPanel").ActiveSelf);
        world.Click("/Canvas/ExitPanel/Dialog/No");
        world.Run(0.5f);
        Assert.False(world.Object("/Canvas/ExitPanel").ActiveSelf);
        // Answering No must leave no request behind, or the check after Yes would prove nothing.
        Assert.False(world.Runtime.QuitRequested);

        world.Click($"{Bar}/Quit/Open");
        world.Run(0.5f);
        world.Click("/Canvas/ExitPanel/Dialog/Yes");
        // Quitting shows up as a flag on the runtime, so the test can read it and carry on.
        Assert.True(world.Runtime.QuitRequested);
    }
}
