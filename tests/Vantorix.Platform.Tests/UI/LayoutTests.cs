/*
 * Checks how UI rectangles get their size and place: the canvas scale for a window size, the
 * anchor, pivot and size arithmetic of a single rectangle, and the layout pass that a runtime tick
 * runs over a canvas tree. The tests that tick build their objects first, tick once and only then
 * read ScreenRect or LaidOutFrame, as the layout pass fills these in. ScreenRect counts Y down
 * from the top of the window, while anchors and offsets count it upwards.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Tests.Support;
using Vantorix.Platform.UI;

namespace Vantorix.Platform.Tests.UI;

public sealed class LayoutTests
{
    // width, height, expected scale: 0.5 match blends width and height in log space.
    [Theory]
    [InlineData(1280, 720, 1.0)]
    [InlineData(2560, 1440, 2.0)]
    [InlineData(640, 360, 0.5)]
    [InlineData(1280, 1440, 1.41421)] // tall: sqrt(1 * 2)
    [InlineData(2560, 720, 1.41421)] // wide: sqrt(2 * 1)
    [InlineData(1, 1, 0.0010417)] // tiny window: still positive, no division by zero
    public void Canvas_scale_blends_width_and_height(int w, int h, double expected)
    {
        // Three decimals still tell the one-pixel window from zero: sqrt(1/1280 * 1/720) is 1/960,
        // about 0.00104, which rounds to 0.001.
        Assert.Equal(expected, Canvas.ComputeScale(w, h, 1280, 720, 0.5f), 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    [InlineData(16, 9)]
    public void Corner_anchored_button_and_stretched_panel_follow_the_window(int w, int h)
    {
        using var fx = new RuntimeFixture();
        var canvas = UiBuilder.Canvas();
        var ui = fx.Runtime.GetOrAddSystem<UiSystem>();
        ui.ScreenSize = new Vector2(w, h);

        // A 200x80 button pinned 20 units in from the top-right corner.
        var corner = new GameObject("Corner");
        corner.Transform.SetParent(canvas.Transform, false);
        UiRect.Of(corner).Place(new Vector2(1, 1), new Vector2(-20, -20), new Vector2(200, 80));

        // A panel filling the screen with a 10-unit margin, and a child at its centre.
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(canvas.Transform, false);
        UiRect.Of(panel).Stretch(10, 10, 10, 10);
        var inner = UiBuilder.Child(panel, "Inner", Vector2.Zero, new Vector2(100, 50));
        var innerRect = UiRect.Of(inner);
        // With both anchors at the middle of the panel, the child's zero position means the
        // panel's centre at any window size.
        innerRect.anchorMin = innerRect.anchorMax = new Vector2(0.5f, 0.5f);

        fx.Runtime.Tick(0.02f);

        // Expected edges are reference units times this scale. At 1920x1080 it is 1.5, so the
        // corner button is 300x120 with its right edge at 1890 and its top at 30.
        var s = Canvas.ComputeScale(w, h, 1280, 720, 0.5f);
        var c = UiRect.Of(corner).ScreenRect;
        Assert.Equal(w - (20 * s), c.XMax, 2);
        Assert.Equal(20 * s, c.Y, 2);
        Assert.Equal(200 * s, c.Width, 2);
        Assert.Equal(80 * s, c.Height, 2);

        var p = UiRect.Of(panel).ScreenRect;
        AssertNear(new Rect(10 * s, 10 * s, w - (20 * s), h - (20 * s)), p);
        var i = innerRect.ScreenRect;
        Assert.Equal(w / 2f, i.X + (i.Width / 2), 2);
        Assert.Equal(h / 2f, i.Y + (i.Height / 2), 2);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 100f, 100f, 0f, 0f, 100f, 100f)] // bottom-left pinned, pivot bottom-left
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100f, 50f, 350f, 275f, 100f, 50f)] // centred
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 40f, 40f, 0f, 560f, 40f, 40f)] // top-left, pivot top-left
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, -20f, 60f, 10f, 0f, 780f, 60f)] // bottom bar stretched across, inset 10 each side
    [InlineData(0.25f, 0.25f, 0.75f, 0.75f, 0.5f, 0.5f, 0f, 0f, 200f, 150f, 400f, 300f)] // anchors apart, no size delta
    public void Rectangle_resolves_inside_its_parent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float sizeX, float sizeY,
        float x, float y, float width, float height)
    {
        // The anchored position is left unset, so anchors, pivot and size alone decide the result.
        // For the bottom bar the width is 800 * (1 - 0) - 20 = 780, and the pivot at half of it
        // puts X at 400 - 390 = 10.
        var rect = new UiRect
        {
            anchorMin = new Vector2(minX, minY),
            anchorMax = new Vector2(maxX, maxY),
            pivot = new Vector2(pivotX, pivotY),
            sizeDelta = new Vector2(sizeX, sizeY),
        };

        Assert.Equal(new Rect(x, y, width, height), rect.Resolve(new Rect(0, 0, 800, 600)));
    }

    [Fact]
    public void Hidden_subtree_is_not_laid_out_and_costs_no_graphics()
    {
        using var fx = new RuntimeFixture();
        var canvas = UiBuilder.Canvas();
        var ui = fx.Runtime.GetOrAddSystem<UiSystem>();
        var panel = UiBuilder.Child(canvas, "Panel", new Vector2(640, 360), new Vector2(400, 300));
        // (200, 150) is the middle of the 400x300 panel, so the button covers the point probed
        // below and would be found there if hidden objects took part.
        var button = UiBuilder.Button(panel, "B", new Vector2(200, 150), new Vector2(100, 40));
        panel.SetActive(false);
        fx.Runtime.Tick(0.02f);

        Assert.Null(ui.WidgetAt(new Vector2(640, 360)));
        // A button reached by this tick's layout pass would carry the current frame number.
        Assert.NotEqual(Time.FrameCount, button.Rect.LaidOutFrame);
    }

    /// <summary>
    /// Compares to two decimals because the scale is a root and the edges carry float rounding.
    /// </summary>
    private static void AssertNear(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
