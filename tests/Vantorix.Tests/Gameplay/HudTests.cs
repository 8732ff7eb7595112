/*
 * Checks the interface shown during play by asking the UI system what can be hit, what the banner
 * says and where panels lie on screen. Each test builds its own GameplayWorld; simulated devices
 * feed it mouse and key input, and the helpers at the end turn object paths into screen rectangles
 * and points. GameSettings.Current is static, so the class saves it and puts it back after each
 * test.
 */
using System.Numerics;
using Vantorix.Flow;
using Vantorix.Platform.Core;
using Vantorix.Platform.Input;
using Vantorix.Platform.Minimap;
using Vantorix.Platform.Settings;
using Vantorix.Platform.UI;

namespace Vantorix.Tests.Gameplay;

/// <summary>The in-play interface of the real gameplay scene as a desktop player meets it.</summary>
public sealed class HudTests : IDisposable
{
    private const string Accelerate = "/Canvas/Controls/CarController/Accelerate";
    /// <summary>
    /// xUnit creates a new instance for each test case, so this is read before the test changes the
    /// settings, and Dispose restores it.
    /// </summary>
    private readonly GameSettings previous = GameSettings.Current;

    public void Dispose() => GameSettings.Current = previous;

    /// <summary>
    /// The columns are the setting, then whether the button can be hit at the start, after a mouse
    /// press and after a key. Auto goes hidden, shown, hidden; the other two settings do not react
    /// to input.
    /// </summary>
    [Theory]
    [InlineData(SettingsValues.OnScreenControlsAuto, false, true, false)]
    [InlineData(SettingsValues.OnScreenControlsAlways, true, true, true)]
    [InlineData(SettingsValues.OnScreenControlsNever, false, false, false)]
    public void The_driving_buttons_show_for_the_mouse_and_keep_out_of_the_way_of_the_keys(string mode, bool atStart, bool afterClick, bool afterKeys)
    {
        GameSettings.Current = GameSettings.InMemory(SettingsValues.Defaults with { OnScreenControls = mode });
        using var world = new GameplayWorld(1, 1);
        using var pointer = new Pointer();
        var ui = world.Runtime.GetSystem<UiSystem>()!;
        // A hit test at the button's own centre, because a hidden button stays active in the
        // hierarchy and ActiveInHierarchy could not tell the difference. The pointer's position
        // plays no part.
        bool Reachable() => ui.WidgetAt(Centre(Accelerate)) is TouchButton;

        Assert.Equal(atStart, Reachable());

        pointer.Down = true;
        world.Run(0.1f);
        pointer.Down = false;
        world.Run(0.1f);
        Assert.Equal(afterClick, Reachable());

        using var keys = new HeldKeys();
        keys.Hold(Key.W);
        world.Run(0.2f);
        Assert.Equal(afterKeys, Reachable());

        // Hidden is only out of sight: the car still answers its keys.
        Assert.True(GameObject.Find(Accelerate)!.ActiveInHierarchy);
    }

    [Fact]
    public void A_hand_over_puts_the_next_objective_on_the_banner()
    {
        using var world = new GameplayWorld(1, 0);
        var banner = UiManager.instance!.Police!.GetComponentInChildren<Text>(includeInactive: true)!;
        Assert.StartsWith("Park the patrol car", banner.text, StringComparison.Ordinal);

        // Switching on the second parking point is what marks the hand-over. The banner must
        // change at once: no frame is run before the assert.
        GameControllerMain.instance!.Levels[0].Transform.Find("ParkPoint2")!.GameObject.SetActive(true);
        Assert.Equal("Now park the interceptor in its bay", banner.text);
    }

    [Fact]
    public void The_time_up_banner_and_the_failed_badge_do_not_cover_each_other_and_the_map_goes_with_the_hud()
    {
        using var world = new GameplayWorld(1, 1);
        var map = EngineObject.FindObjectOfType<MinimapCamera>()!;
        Assert.True(map.IsShown);

        UiManager.instance!.OnTimesUp();
        GameObject.Find("/Canvas")!.Transform.Find("TimeUp")!.GameObject.SetActive(true); // the timer's own message
        // A zero-length frame, then an explicit layout, so the rectangles read below belong to the
        // panels just switched on and no game time passes.
        world.Runtime.Tick(0f);
        var ui = world.Runtime.GetSystem<UiSystem>()!;
        ui.Layout();

        var timeUp = Area("/Canvas/TimeUp");
        var badge = Area("/Canvas/Panels/Fp25");
        var box = Area("/Canvas/Panels/FailPannel/Box");
        Assert.False(Overlap(timeUp, badge), $"{timeUp} covers {badge}");
        Assert.False(Overlap(badge, box), $"{badge} covers {box}");
        Assert.False(map.IsShown);
    }

    private static Rect Area(string path) => GameObject.Find(path)!.GetComponent<UiRect>()!.ScreenRect;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at x = 10 and one starting at 10 give 10 &lt; 10, which is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static Vector2 Centre(string path)
    {
        var r = Area(path);
        return new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2));
    }

    /// <summary>A mouse that stays in one place and presses when told.</summary>
    private sealed class Pointer : IInputDevice, IDisposable
    {
        public Pointer() => Input.AddDevice(this);

        public bool Down { get; set; }

        public void Poll(InputFrame frame)
        {
            // The button state is written on every poll, pressed or not, so clearing Down reports
            // a release on the next frame.
            frame.PointerPosition = new Vector2(20f, 20f);
            frame.SetMouse(MouseButton.Left, Down);
        }

        public void Dispose() => Input.RemoveDevice(this);
    }
}
