/*
 * Works the main menu scene through MenuWorld and checks which panels are active, where the focus
 * sits and what the pointer can hit. Each test gets its own world from MenuAt, sends a click or
 * key, then usually runs half a second of frames so that a panel has time to open or close before
 * it is checked. The last two tests send no keys: one probes widgets by position, the other
 * compares laid-out rectangles across window sizes.
 */
using Vantorix.Platform.Core;
using Vantorix.Platform.Input;
using Vantorix.Platform.UI;
using Vantorix.Testing;

namespace Vantorix.Tests.Scenes;

/// <summary>The real menu worked with the keyboard alone: the open panel owns the focus, Esc backs out one level.</summary>
public sealed class MenuKeysTests
{
    private const string Bar = "/Canvas/ControlPanel/Bar";
    private const string Settings = "/Canvas/SettingsPanel";
    private const string Exit = "/Canvas/ExitPanel";

    [Fact]
    public void Esc_backs_out_one_level_at_a_time_and_from_the_top_asks_to_quit()
    {
        using var world = MenuAt();
        world.Click("/Canvas/MainPanel/Play");
        world.Click("/Canvas/ModeScreen/Strip/Cards/Mode1");
        // Half a second is 30 frames of 1/60 s, run one by one, so the switch between panels plays
        // out as it would on screen.
        world.Run(0.5f);
        Assert.True(world.Object("/Canvas/LevelsMode1").ActiveSelf);

        world.Press(Key.Escape);
        world.Run(0.5f);
        Assert.True(world.Object("/Canvas/ModeScreen").ActiveSelf);
        Assert.False(world.Object("/Canvas/LevelsMode1").ActiveSelf);

        // Backspace takes the place of Esc for this step, so both keys are held to the same way
        // back.
        world.Press(Key.Backspace);
        world.Run(0.5f);
        Assert.True(world.Object("/Canvas/MainPanel").ActiveSelf);
        Assert.False(world.Object(Exit).ActiveSelf);

        world.Press(Key.Escape);
        world.Run(0.5f);
        Assert.True(world.Object(Exit).ActiveSelf);

        // The same key that raised the quit question also dismisses it, and the main panel is
        // still there beneath it.
        world.Press(Key.Escape);
        world.Run(0.5f);
        Assert.False(world.Object(Exit).ActiveSelf);
        Assert.True(world.Object("/Canvas/MainPanel").ActiveSelf);
        Assert.Empty(world.LogSink.Errors);
    }

    [Fact]
    public void The_open_settings_panel_owns_the_keys_and_Esc_closes_it_then_the_bar()
    {
        using var world = MenuAt();
        world.Click("/Canvas/ControlPanel/Open");
        world.Run(0.5f);
        world.Click($"{Bar}/Settings/Open");
        world.Run(0.5f);
        Assert.True(world.Object(Settings).ActiveSelf);

        // Down and Enter used to reach the options bar behind the panel and open the quit question.
        world.Press(Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Enter);
        world.Run(0.5f);
        Assert.False(world.Object(Exit).ActiveSelf);
        // The trailing slash demands a widget inside the panel; a missing focus fails here as
        // well.
        Assert.StartsWith(Settings + "/", world.FocusedPath);

        world.Press(Key.Escape);
        world.Run(0.5f);
        Assert.False(world.Object(Settings).ActiveSelf);
        Assert.True(world.Object(Bar).ActiveSelf);

        // With the settings gone the bar is the next level to close, and the quit question must
        // stay shut until that is done.
        world.Press(Key.Escape);
        world.Run(0.5f);
        Assert.False(world.Object(Bar).ActiveSelf);
        Assert.False(world.Object(Exit).ActiveSelf);
    }

    [Fact]
    public void Arrows_follow_the_layout_and_Tab_cycles_inside_the_open_panel()
    {
        using var world = MenuAt();
        world.Click("/Canvas/ControlPanel/Open");
        world.Run(0.5f);
        world.Click($"{Bar}/Settings/Open");
        world.Run(0.5f);
        var ui = world.Runtime.GetSystem<UiSystem>()!;
        // Sets a known starting point, since the arrow steps below are checked against exact
        // neighbours.
        ui.Focus(world.Get<Button>($"{Settings}/CloseButton"));

        // Down from the close button lands on the first slider, then the second: none is skipped.
        world.Press(Key.Down);
        Assert.Equal($"{Settings}/MusicVolume/Slider", world.FocusedPath);
        world.Press(Key.Down);
        Assert.Equal($"{Settings}/EffectsVolume/Slider", world.FocusedPath);
        world.Press(Key.Up);
        Assert.Equal($"{Settings}/MusicVolume/Slider", world.FocusedPath);

        // The focus is on the music slider when the cycle starts. Thirty steps are collected in a
        // set, so going round more than once does no harm, while any stop outside the panel is
        // kept and fails the check.
        var seen = new HashSet<string>();
        for (var i = 0; i < 30; i++)
        {
            world.Press(Key.Tab);
            seen.Add(world.FocusedPath!);
        }

        Assert.All(seen, p => Assert.StartsWith(Settings + "/", p));
        Assert.Contains($"{Settings}/CloseButton", seen);
        Assert.Contains($"{Settings}/PauseOnFocusLoss/Toggle", seen);
    }

    [Fact]
    public void The_pointer_cannot_reach_behind_an_open_modal_panel()
    {
        using var world = MenuAt();
        world.Click("/Canvas/ControlPanel/Open");
        world.Run(0.5f);
        world.Click($"{Bar}/Quit/Open");
        world.Run(0.5f);
        Assert.True(world.Object(Exit).ActiveSelf);

        var ui = world.Runtime.GetSystem<UiSystem>()!;
        // The centre of a bar button that is on screen but covered by the open quit question; no
        // widget may be found there.
        var behind = world.Object($"{Bar}/Settings/Open").GetComponent<UiRect>()!.ScreenRect;
        Assert.Null(ui.WidgetAt(new System.Numerics.Vector2(behind.X + (behind.Width / 2), behind.Y + (behind.Height / 2))));
        // The same probe on the dialog's No button must hit, which shows that the null above comes
        // from the covering panel and not from a hit test that finds nothing anywhere.
        var yes = world.Object($"{Exit}/Dialog/No").GetComponent<UiRect>()!.ScreenRect;
        Assert.NotNull(ui.WidgetAt(new System.Numerics.Vector2(yes.X + (yes.Width / 2), yes.Y + (yes.Height / 2))));
    }

    [Theory]
    [MemberData(nameof(LayoutSizes.Windows), MemberType = typeof(LayoutSizes))]
    public void The_menus_title_keeps_clear_of_the_top_banner_and_of_the_tagline_at_any_window_size(int width, int height)
    {
        using var world = MenuAt();
        var ui = world.Runtime.GetSystem<UiSystem>()!;
        ui.ScreenSize = new System.Numerics.Vector2(width, height);
        // No frame runs after the size changes, so the layout is asked for directly before any
        // rectangle is read.
        ui.Layout();

        // The banner is 50 units tall along the top edge, on a canvas scaled like the menu's.
        var banner = 50f * world.Get<Canvas>("/Canvas").ScaleFactor;
        // Rectangles are in screen pixels with Y growing downwards, so YMax is a lower edge. The
        // banner height is scaled to match: at a scale factor of 1.5 it is 75 pixels.
        Rect At(string path) => world.Object(path).GetComponent<UiRect>()!.ScreenRect;
        var (title, tagline, play) = (At("/Canvas/MainPanel/Title"), At("/Canvas/MainPanel/Tagline"), At("/Canvas/MainPanel/Play"));
        Assert.True(title.Y >= banner, $"title {title} under the banner's {banner} px");
        // Top to bottom the order is title, tagline, Play; edges may touch but not overlap.
        Assert.True(title.YMax <= tagline.Y && tagline.YMax <= play.Y, $"title {title}, tagline {tagline}, play {play}");
    }

    /// <summary>
    /// Opens the menu and lets it settle for half a second. The caller owns the world and must
    /// dispose it, which also restores the shared settings the world replaced.
    /// </summary>
    private static MenuWorld MenuAt()
    {
        var world = new MenuWorld();
        world.Open(VantorixGame.MainMenu);
        world.Run(0.5f);
        return world;
    }
}
