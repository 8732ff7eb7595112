/*
 * Checks the toggle and the slider, both by setting values in code and by clicking or dragging
 * with a simulated pointer. The pointer tests collect change events in a list and compare the
 * whole list, so a missing report and a repeated one both fail. The fixture must exist before the
 * widgets are built, and pointer changes take effect on the next Tick.
 */
using System.Numerics;
using Vantorix.Platform.Tests.Support;
using Vantorix.Platform.UI;

namespace Vantorix.Platform.Tests.UI;

public sealed class ValueWidgetTests
{
    [Fact]
    public void Toggle_flips_on_click_shows_its_graphic_and_reports_each_change_once()
    {
        using var fx = new RuntimeFixture();
        var canvas = UiBuilder.Canvas();
        var go = UiBuilder.Child(canvas, "Music", new Vector2(640, 360), new Vector2(80, 80));
        go.AddComponent<Image>();
        var check = UiBuilder.Child(go, "Check", new Vector2(40, 40), new Vector2(60, 60)).AddComponent<Image>();
        var toggle = (Toggle)go.AddComponent(new Toggle { graphic = check });
        var heard = new List<bool>();
        toggle.ValueChanged += heard.Add;

        Assert.False(check.Enabled);
        HitTestTests.Click(fx, new Vector2(640, 360));
        Assert.True(toggle.isOn);
        Assert.True(check.Enabled);

        // Three state changes give two reports: the first click reports true, the silent reset to
        // false reports nothing, and the second click reports true again.
        toggle.SetIsOn(true); // no change, no report
        toggle.SetIsOn(false, notify: false);
        HitTestTests.Click(fx, new Vector2(640, 360));

        Assert.Equal([true, true], heard);
    }

    /// <summary>
    /// Covers values inside, below and above the range. With whole numbers 3.6 becomes 4, which is
    /// 0.4 of 0 to 10; on -1 to 1 the value 0 sits at 0.5; NaN ends as the minimum.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 5f, 5f, 0.5f)]
    [InlineData(0f, 10f, false, -3f, 0f, 0f)]
    [InlineData(0f, 10f, false, 42f, 10f, 1f)]
    [InlineData(0f, 10f, true, 3.6f, 4f, 0.4f)]
    [InlineData(-1f, 1f, false, 0f, 0f, 0.5f)]
    [InlineData(0f, 1f, false, float.NaN, 0f, 0f)]
    public void Slider_clamps_and_rounds_its_value(float min, float max, bool whole, float set, float value, float normalized)
    {
        using var fx = new RuntimeFixture();
        var slider = new Vantorix.Platform.Core.GameObject("S").AddComponent<Slider>();
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        slider.Value = set;

        Assert.Equal(value, slider.Value, 4);
        Assert.Equal(normalized, slider.NormalizedValue, 4);
    }

    [Fact]
    public void Slider_follows_the_pointer_and_moves_its_fill()
    {
        using var fx = new RuntimeFixture();
        var canvas = UiBuilder.Canvas();
        var go = UiBuilder.Child(canvas, "Volume", new Vector2(640, 360), new Vector2(400, 40));
        go.AddComponent<Image>();
        // The fill has no size of its own, so once its anchors are spread its width follows from
        // them.
        var fill = UiBuilder.Child(go, "Fill", Vector2.Zero, Vector2.Zero);
        var fillRect = UiRect.Of(fill);
        fillRect.anchorMin = Vector2.Zero;
        fillRect.anchorMax = Vector2.One;
        var slider = go.AddComponent<Slider>();
        slider.fillRect = fillRect;
        var heard = new List<float>();
        slider.ValueChanged += heard.Add;
        // The slider spans X 440 to 840, so 540 is (540 - 440) / 400 = 0.25 and 740 is 0.75.
        var pointer = new FakePointer { Position = new Vector2(540, 360) }; // a quarter of the way along
        Vantorix.Platform.Input.Input.AddDevice(pointer);
        fx.Runtime.Tick(0.02f);
        pointer.LeftDown = true;
        fx.Runtime.Tick(0.02f);
        pointer.Position = new Vector2(740, 360); // three quarters
        fx.Runtime.Tick(0.02f);
        pointer.LeftDown = false;
        fx.Runtime.Tick(0.02f);

        // Letting go adds no third report, and the fill ends at 0.75 of 400 units, which is 300.
        Assert.Equal([0.25f, 0.75f], heard);
        Assert.Equal(300f, fillRect.CanvasRect.Width, 2);
    }
}
