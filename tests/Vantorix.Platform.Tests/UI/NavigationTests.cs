/*
 * Checks that focus moves between widgets by keyboard and pad, and that a focused widget can be
 * pressed or adjusted without a pointer. The tests share a grid of named buttons that log their
 * clicks, a fake input device added to the static input, and a press helper that ticks the
 * runtime. A first tick lays the widgets out before any key arrives, because the choice of the
 * next widget depends on where they are. After that each press goes from the device through a tick
 * to the UI system, whose Focused widget is then compared.
 */
using System.Numerics;
using Vantorix.Platform.Input;
using Vantorix.Platform.Tests.Support;
using Vantorix.Platform.UI;

namespace Vantorix.Platform.Tests.UI;

public sealed class NavigationTests
{
    // A 3x2 grid of buttons (reference units, Y up) and one lone button far out on the right of the top row.
    private static Dictionary<string, Button> Grid(List<string> clicks)
    {
        var canvas = UiBuilder.Canvas();
        var made = new Dictionary<string, Button>();
        string[] names = ["A", "B", "C", "D", "E", "F"];
        for (var i = 0; i < names.Length; i++)
        {
            var col = i % 3;
            var row = i / 3;
            // Y grows upwards, so the second row is lower by subtraction: A, B and C sit at x 300,
            // 500 and 700 on y 500, with D, E and F under them on y 350.
            made[names[i]] = UiBuilder.Button(canvas, names[i], new Vector2(300 + (col * 200), 500 - (row * 150)), new Vector2(150, 80), clicks);
        }

        made["Far"] = UiBuilder.Button(canvas, "Far", new Vector2(1200, 500), new Vector2(80, 80), clicks);
        return made;
    }

    [Theory]
    [InlineData("A", new[] { Key.Right }, "B")]
    [InlineData("A", new[] { Key.Right, Key.Right, Key.Right }, "Far")]
    [InlineData("A", new[] { Key.Down }, "D")]
    [InlineData("E", new[] { Key.Up, Key.Left }, "A")]
    [InlineData("A", new[] { Key.Left }, "A")] // nothing further left: focus stays
    [InlineData("F", new[] { Key.Down }, "F")]
    public void Arrows_move_focus_to_the_nearest_widget_in_that_direction(string start, Key[] keys, string expected)
    {
        using var fx = new RuntimeFixture();
        var grid = Grid([]);
        var ui = fx.Runtime.GetOrAddSystem<UiSystem>();
        var keyboard = new FakePointer();
        // The longer name is needed: inside this namespace a plain Input means the namespace
        // Vantorix.Platform.Input, not the class in it.
        Platform.Input.Input.AddDevice(keyboard);
        fx.Runtime.Tick(0.02f);
        ui.Focus(grid[start]);

        foreach (var key in keys)
        {
            Press(fx, keyboard, key);
        }

        Assert.Same(grid[expected], ui.Focused);
        // Focus was set by code at first; after the key presses it must also be shown, even where
        // the arrow found nothing to move to.
        Assert.True(ui.FocusVisible);
    }

    [Fact]
    public void A_pads_menu_moves_arrive_through_the_input_and_steer_the_focus_like_the_arrows()
    {
        using var fx = new RuntimeFixture();
        var clicks = new List<string>();
        var grid = Grid(clicks);
        var ui = fx.Runtime.GetOrAddSystem<UiSystem>();
        var pad = new MenuPad();
        Platform.Input.Input.AddDevice(pad);
        fx.Runtime.Tick(0.02f);
        ui.Focus(grid["A"]);

        // The path is A to B to E, and submit then clicks E. The empty tick after each move
        // releases it, so the next one arrives as a fresh press.
        foreach (var move in new[] { InputAction.MenuRight, InputAction.MenuDown, InputAction.MenuSubmit })
        {
            pad.Held = move;
            fx.Runtime.Tick(0.02f);
            pad.Held = null;
            fx.Runtime.Tick(0.02f);
        }

        Assert.Same(grid["E"], ui.Focused);
        Assert.Equal(["E"], clicks);
    }

    /// <summary>A pad (or a script) holding one menu move.</summary>
    private sealed class MenuPad : IInputDevice
    {
        public string? Held { get; set; }

        /// <summary>
        /// Sets a button only while a move is held. A release is not written; the device just
        /// leaves the frame alone.
        /// </summary>
        public void Poll(InputFrame frame)
        {
            if (Held is { } action)
            {
                frame.SetButton(action, true);
            }
        }
    }

    [Fact]
    public void First_arrow_focuses_the_top_left_widget_and_enter_presses_it()
    {
        using var fx = new RuntimeFixture();
        var clicks = new List<string>();
        Grid(clicks);
        var ui = fx.Runtime.GetOrAddSystem<UiSystem>();
        var keyboard = new FakePointer();
        Platform.Input.Input.AddDevice(keyboard);
        fx.Runtime.Tick(0.02f);

        // With nothing focused, Down only picks A and does not go on to D. Enter then clicks A,
        // Right moves to B, and Space clicks B, so both keys count as a press.
        Press(fx, keyboard, Key.Down);
        Press(fx, keyboard, Key.Enter);
        Press(fx, keyboard, Key.Right);
        Press(fx, keyboard, Key.Space);

        Assert.Equal(["A", "B"], clicks);
    }

    [Fact]
    public void Navigation_skips_widgets_that_opt_out_or_cannot_be_used()
    {
        using var fx = new RuntimeFixture();
        var grid = Grid([]);
        grid["B"].navigable = false;
        grid["C"].interactable = false;
        var ui = fx.Runtime.GetOrAddSystem<UiSystem>();
        var keyboard = new FakePointer();
        Platform.Input.Input.AddDevice(keyboard);
        fx.Runtime.Tick(0.02f);
        ui.Focus(grid["A"]);

        // Far lies exactly in line with A but 900 units away, while E is 200 to the right and 150
        // down, so being in line does not outweigh that much distance.
        Press(fx, keyboard, Key.Right);

        Assert.Same(grid["E"], ui.Focused); // the nearest usable one to the right is diagonally below, not B or C
    }

    [Fact]
    public void Focused_slider_takes_left_and_right_for_its_value()
    {
        using var fx = new RuntimeFixture();
        var canvas = UiBuilder.Canvas();
        var go = UiBuilder.Child(canvas, "Volume", new Vector2(640, 360), new Vector2(400, 40));
        var slider = go.AddComponent<Slider>();
        slider.Value = 0.5f;
        var ui = fx.Runtime.GetOrAddSystem<UiSystem>();
        var keyboard = new FakePointer();
        Platform.Input.Input.AddDevice(keyboard);
        fx.Runtime.Tick(0.02f);
        ui.Focus(slider);

        // Each press adds 0.1, so two take the value from 0.5 to 0.7.
        Press(fx, keyboard, Key.Right);
        Press(fx, keyboard, Key.Right);

        Assert.Equal(0.7f, slider.Value, 4);
        Assert.Same(slider, ui.Focused);
    }

    /// <summary>
    /// Holds the key for one tick and lets it go for another. Without the second tick, pressing the
    /// same key twice in a row would look like one long hold. The scroll tests use this helper too.
    /// </summary>
    internal static void Press(RuntimeFixture fx, FakePointer keyboard, Key key)
    {
        keyboard.Hold(key);
        fx.Runtime.Tick(0.02f);
        keyboard.Let(key);
        fx.Runtime.Tick(0.02f);
    }
}
