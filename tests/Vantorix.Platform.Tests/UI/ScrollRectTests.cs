/*
 * Checks a horizontal scroll strip moved by code, by dragging, by the wheel and by keyboard focus,
 * and that its viewport clips pointer hits. Every test builds the same strip of cards, ticks so
 * that it is laid out, feeds input through a fake device where needed, and reads the normalised
 * position, which is 0 at the left end and 1 at the right. That position times the 1200-unit range
 * is how far the content has moved left.
 */
using System.Numerics;
using Vantorix.Platform.Tests.Support;
using Vantorix.Platform.UI;

namespace Vantorix.Platform.Tests.UI;

public sealed class ScrollRectTests
{
    // An 800-unit viewport over a 2000-unit strip of 10 cards: the strip can move 1200 units.
    private static (ScrollRect Strip, UiRect Content, List<Button> Cards) Strip(List<string>? clicks = null)
    {
        var canvas = UiBuilder.Canvas();
        var view = UiBuilder.Child(canvas, "Levels", new Vector2(640, 360), new Vector2(800, 200));
        view.AddComponent<Image>();
        var strip = view.AddComponent<ScrollRect>();
        var content = new Vantorix.Platform.Core.GameObject("Content");
        content.Transform.SetParent(view.Transform, false);
        var contentRect = UiRect.Of(content);
        // Anchored to the viewport's left edge over its full height, with the pivot on the left,
        // so the width is fixed at 2000 and X is the strip's left end.
        contentRect.anchorMin = new Vector2(0, 0);
        contentRect.anchorMax = new Vector2(0, 1);
        contentRect.pivot = new Vector2(0, 0.5f);
        contentRect.sizeDelta = new Vector2(2000, 0);
        strip.content = contentRect;
        var cards = new List<Button>();
        for (var i = 0; i < 10; i++)
        {
            // Card i is centred at 100 + 200 * i in the content. With the strip at rest that is
            // 340 + 200 * i on the canvas, where the viewport spans 240 to 1040.
            cards.Add(UiBuilder.Button(content, $"Card{i}", new Vector2(100 + (i * 200), 100), new Vector2(180, 180), clicks));
        }

        return (strip, contentRect, cards);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Normalized_position_is_clamped_and_places_the_content(float set, float expected)
    {
        using var fx = new RuntimeFixture();
        var (strip, content, _) = Strip();
        // Set before the first layout, so the value has to hold until the tick places the content.
        // At 0.25 the content's left edge goes to 240 - 300 = -60; NaN ends up at the left end.
        strip.horizontalNormalizedPosition = set;
        fx.Runtime.Tick(0.02f);

        Assert.Equal(expected, strip.horizontalNormalizedPosition);
        Assert.Equal(1200f, strip.ScrollRange, 2);
        Assert.Equal(240f - (1200f * expected), content.CanvasRect.X, 2); // viewport's left edge is at 240
    }

    [Fact]
    public void Dragging_moves_the_strip_and_cancels_the_card_press()
    {
        using var fx = new RuntimeFixture();
        var clicks = new List<string>();
        var (strip, _, cards) = Strip(clicks);
        var pointer = new FakePointer();
        Platform.Input.Input.AddDevice(pointer);
        fx.Runtime.Tick(0.02f);
        var start = UiBuilder.CentreOf(cards[2]);
        pointer.Position = start;
        // The pointer rests on the card for one tick before the press, so hovering, pressing and
        // dragging come in separate frames.
        fx.Runtime.Tick(0.02f);
        pointer.LeftDown = true;
        fx.Runtime.Tick(0.02f);
        for (var i = 1; i <= 6; i++)
        {
            pointer.Position = start - new Vector2(50 * i, 0); // drag 300 px to the left
            fx.Runtime.Tick(0.02f);
        }

        pointer.LeftDown = false;
        fx.Runtime.Tick(0.02f);

        // The strip follows the pointer, so the release still happens over the card that was
        // pressed; only the drag keeps it from counting as a click.
        Assert.Empty(clicks);
        Assert.InRange(strip.horizontalNormalizedPosition, 0.24f, 1f); // 300 of 1200 units, plus some coasting
    }

    [Fact]
    public void Wheel_scrolls_and_stops_at_the_ends()
    {
        using var fx = new RuntimeFixture();
        var (strip, _, cards) = Strip();
        var pointer = new FakePointer();
        Platform.Input.Input.AddDevice(pointer);
        fx.Runtime.Tick(0.02f);
        pointer.Position = UiBuilder.CentreOf(cards[1]);
        pointer.Wheel = -1f;
        fx.Runtime.Tick(0.02f);
        // One wheel step moves the strip 80 units. A hundred steps would be 8000, far past the
        // range, so the next tick must stop at exactly 1.
        Assert.Equal(80f / 1200f, strip.horizontalNormalizedPosition, 4);

        pointer.Wheel = -100f;
        fx.Runtime.Tick(0.02f);
        Assert.Equal(1f, strip.horizontalNormalizedPosition);
    }

    [Fact]
    public void Keyboard_focus_on_a_hidden_card_scrolls_it_into_view()
    {
        using var fx = new RuntimeFixture();
        var (strip, _, cards) = Strip();
        var ui = fx.Runtime.GetOrAddSystem<UiSystem>();
        var keyboard = new FakePointer();
        Platform.Input.Input.AddDevice(keyboard);
        fx.Runtime.Tick(0.02f);
        ui.Focus(cards[3]);
        // Six presses lead from card 3 to card 9, through cards that are clipped when the test
        // starts.
        for (var i = 0; i < 6; i++)
        {
            NavigationTests.Press(fx, keyboard, Vantorix.Platform.Input.Key.Right);
        }

        Assert.Same(cards[9], ui.Focused);
        // Card 9 ends at 1990 in the content, so showing all of it takes a scroll of at least 1990
        // - 800 = 1190 units, about 0.992 of the range.
        Assert.InRange(strip.horizontalNormalizedPosition, 0.98f, 1f);
    }

    [Fact]
    public void Card_outside_the_viewport_cannot_be_clicked()
    {
        using var fx = new RuntimeFixture();
        var (_, _, cards) = Strip();
        var ui = fx.Runtime.GetOrAddSystem<UiSystem>();
        fx.Runtime.Tick(0.02f);

        // Card 4 is centred at 1140, past the viewport's right edge at 1040 but still inside a
        // 1280-unit canvas.
        Assert.Null(ui.WidgetAt(UiBuilder.CentreOf(cards[4]))); // on screen, but right of the viewport: clipped away
        Assert.Same(cards[1], ui.WidgetAt(UiBuilder.CentreOf(cards[1])));
    }
}
