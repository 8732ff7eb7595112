/*
 * Opens the gameplay scene at a chosen level and checks that panel buttons take one input per
 * showing, and that Esc closes the topmost panel first. Level writes the preferences, opens the
 * scene and runs half a second before a test acts. Where two inputs must share a frame, the tests
 * call UiSystem.Click directly, because MenuWorld.Click runs a frame after each press.
 * Time.TimeScale shows whether the level is paused.
 */
using Vantorix.Flow;
using Vantorix.Platform.Core;
using Vantorix.Platform.Input;
using Vantorix.Platform.UI;

namespace Vantorix.Tests.Scenes;

/// <summary>The end and pause panels of the real gameplay scene: a button that ends its panel acts once per showing.</summary>
public sealed class PanelButtonsTests
{
    private const string Complete = "/Canvas/Panels/CompletePannel/Box";
    private const string Pause = "/Canvas/Panels/PausePannel";

    [Fact]
    public void A_click_and_Enter_in_one_frame_on_Next_move_on_by_one_level()
    {
        using var world = Level(mode: 1, level: 3);
        // Raises the end panel directly, so the level need not be driven to its end.
        UiManager.instance!.SuccessPannel();
        world.Run(1f);
        var ui = world.Runtime.GetSystem<UiSystem>()!;
        // Focus puts Enter on the very button that is clicked, so both inputs aim at one action.
        ui.Focus(world.Get<Button>($"{Complete}/NextButton"));

        // The click lands first; Enter on the focused button arrives in the same frame, before the scene swaps.
        Assert.True(ui.Click($"{Complete}/NextButton"));
        world.Press(Key.Enter);

        // Starting from 3, one step gives 4; if both inputs counted, it would be 5.
        Assert.Equal((4, 4), (world.Prefs.GetInt("UnlockedLevels"), world.Prefs.GetInt("SelectedLevelIndex")));
        Assert.Single(world.LogSink.Messages, m => m == "Enter Next Button!");
    }

    [Fact]
    public void Resume_acts_once_per_showing_and_again_when_the_panel_comes_back()
    {
        using var world = Level(mode: 1, level: 0);
        var ui = world.Runtime.GetSystem<UiSystem>()!;
        // The second round shows that a spent button works again once the panel is reopened.
        for (var round = 0; round < 2; round++)
        {
            world.Press(Key.Escape);
            world.Run(0.5f);
            Assert.True(world.Object(Pause).ActiveSelf);
            Assert.Equal(0f, Time.TimeScale);

            Assert.True(ui.Click($"{Pause}/Box/ResumeButton"));
            // The result is ignored: what counts is that the panel closes and time runs at normal
            // speed afterwards.
            ui.Click($"{Pause}/Box/ResumeButton"); // a second input in the same frame: spent
            world.Run(0.5f);
            Assert.False(world.Object(Pause).ActiveSelf);
            Assert.Equal(1f, Time.TimeScale);
        }
    }

    [Fact]
    public void Settings_open_from_the_pause_panel_and_Esc_closes_them_without_resuming()
    {
        using var world = Level(mode: 1, level: 0);
        world.Press(Key.Escape);
        world.Run(0.5f);
        world.Click($"{Pause}/Box/SettingsButton");
        world.Run(0.5f);
        Assert.True(world.Object("/Canvas/SettingsPanel").ActiveSelf);

        world.Press(Key.Escape);
        world.Run(0.5f);
        Assert.False(world.Object("/Canvas/SettingsPanel").ActiveSelf);
        Assert.True(world.Object(Pause).ActiveSelf);
        // Closing the settings must leave the level paused; only the next Esc, with the pause
        // panel on top, sets time going.
        Assert.Equal(0f, Time.TimeScale);

        world.Press(Key.Escape);
        world.Run(0.5f);
        Assert.False(world.Object(Pause).ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void F1_shows_the_keys_over_the_paused_level_and_Esc_closes_them_first()
    {
        using var world = Level(mode: 1, level: 0);
        // Press gives each key two frames, one down and one up, so Esc has been handled before F1
        // arrives.
        world.Press(Key.Escape, Key.F1);
        world.Run(0.5f);
        Assert.True(world.Object("/Canvas/KeysPanel").ActiveSelf);
        Assert.Contains("Accelerate: W, Up", world.Get<Text>("/Canvas/KeysPanel/Box/List").text, StringComparison.Ordinal);

        world.Press(Key.Escape);
        world.Run(0.5f);
        Assert.False(world.Object("/Canvas/KeysPanel").ActiveSelf);
        Assert.True(world.Object(Pause).ActiveSelf);
    }

    /// <summary>
    /// Mode and level must be saved before the scene opens. The chosen level is also the newest
    /// unlocked one, held in the counter of its mode, so finishing it moves both values on.
    /// </summary>
    private static MenuWorld Level(int mode, int level)
    {
        var world = new MenuWorld(p =>
        {
            p.SetInt("Mode_Select", mode);
            p.SetInt("SelectedLevelIndex", level);
            p.SetInt(mode == 1 ? "UnlockedLevels" : "UnlockedLevels1", level);
        });
        world.Open(VantorixGame.GamePlay);
        world.Run(0.5f);
        return world;
    }
}
