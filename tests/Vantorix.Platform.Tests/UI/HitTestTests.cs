/*
 * Checks which button receives a click when graphics overlap, by running real pointer input
 * through the runtime. Most tests build a canvas with UiBuilder, click a point with the Click
 * helper and compare the names collected in clicks, whose order shows which button answered first.
 * The release test moves the pointer itself, since it has to travel between press and release.
 * Click is also used by AutomationClickTests.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Tests.Support;
using Vantorix.Platform.UI;

namespace Vantorix.Platform.Tests.UI;

public sealed class HitTestTests
{
    [Fact]
    public void Later_sibling_is_on_top_and_takes_the_click()
    {
        using var fx = new RuntimeFixture();
        var clicks = new List<string>();
        var canvas = UiBuilder.Canvas();
        UiBuilder.Button(canvas, "Under", new Vector2(640, 360), new Vector2(300, 100), clicks);
        // Over covers x from 650 to 750 and Under from 490 to 790, so both lie under the first
        // click, while x = 540 is on Under alone.
        var over = UiBuilder.Button(canvas, "Over", new Vector2(700, 360), new Vector2(100, 100), clicks);

        var pointer = Click(fx, UiBuilder.CentreOfAfterLayout(fx, over));
        // Passes the same pointer back in, so that one mouse moves to the new point instead of a
        // second one joining it.
        Click(fx, new Vector2(540, 360), pointer); // only the lower button is there

        Assert.Equal(["Over", "Under"], clicks);
    }

    [Fact]
    public void Graphic_that_is_not_a_raycast_target_lets_the_click_through()
    {
        using var fx = new RuntimeFixture();
        var clicks = new List<string>();
        var canvas = UiBuilder.Canvas();
        UiBuilder.Button(canvas, "Under", new Vector2(640, 360), new Vector2(300, 100), clicks);
        var glass = UiBuilder.Child(canvas, "Glass", new Vector2(640, 360), new Vector2(400, 200));
        var image = glass.AddComponent<Image>();

        Click(fx, new Vector2(640, 360));
        image.raycastTarget = false;
        Click(fx, new Vector2(640, 360));

        Assert.Equal(["Under"], clicks); // the first click hit the glass image and went nowhere
    }

    [Fact]
    public void Higher_sort_order_canvas_wins_whatever_the_creation_order()
    {
        using var fx = new RuntimeFixture();
        var clicks = new List<string>();
        // Created before Bottom, so creation order alone would put it underneath. Its order of 5
        // beats 0 at first, and the later change to -1 must reverse the result at the next click.
        var top = UiBuilder.Canvas("Top", sortOrder: 5);
        var bottom = UiBuilder.Canvas("Bottom", sortOrder: 0);
        UiBuilder.Button(top, "TopButton", new Vector2(640, 360), new Vector2(200, 100), clicks);
        UiBuilder.Button(bottom, "BottomButton", new Vector2(640, 360), new Vector2(200, 100), clicks);

        Click(fx, new Vector2(640, 360));
        top.GetComponent<Canvas>()!.sortOrder = -1;
        Click(fx, new Vector2(640, 360));

        Assert.Equal(["TopButton", "BottomButton"], clicks);
    }

    [Fact]
    public void Non_interactable_button_on_top_blocks_and_does_not_click()
    {
        using var fx = new RuntimeFixture();
        var clicks = new List<string>();
        var canvas = UiBuilder.Canvas();
        UiBuilder.Button(canvas, "Under", new Vector2(640, 360), new Vector2(300, 100), clicks);
        var over = UiBuilder.Button(canvas, "Over", new Vector2(640, 360), new Vector2(100, 100), clicks);
        // If the disabled button were skipped in the search, the click would fall through and
        // "Under" would be in the list.
        over.interactable = false;

        Click(fx, new Vector2(640, 360));

        Assert.Empty(clicks);
    }

    [Fact]
    public void Release_off_the_button_cancels_the_click()
    {
        using var fx = new RuntimeFixture();
        var clicks = new List<string>();
        var canvas = UiBuilder.Canvas();
        UiBuilder.Button(canvas, "B", new Vector2(640, 360), new Vector2(200, 100), clicks);
        var pointer = new FakePointer { Position = new Vector2(640, 360) };
        Platform.Input.Input.AddDevice(pointer);
        fx.Runtime.Tick(0.02f);
        pointer.LeftDown = true;
        fx.Runtime.Tick(0.02f);
        // The button covers x from 540 to 740, so this is well outside it. The pointer moves while
        // still pressed and gets a frame of its own before the release.
        pointer.Position = new Vector2(100, 100);
        fx.Runtime.Tick(0.02f);
        pointer.LeftDown = false;
        fx.Runtime.Tick(0.02f);

        Assert.Empty(clicks);
    }

    [Fact]
    public void Label_inside_a_button_reaches_the_button()
    {
        using var fx = new RuntimeFixture();
        var clicks = new List<string>();
        var canvas = UiBuilder.Canvas();
        var button = UiBuilder.Button(canvas, "B", new Vector2(640, 360), new Vector2(200, 100), clicks);
        var icon = UiBuilder.Child(button.GameObject, "Icon", new Vector2(100, 50), new Vector2(60, 60));
        // Images take clicks by default, as the glass test shows, so this one is hit first and the
        // click has to pass up to the button that is its parent.
        icon.AddComponent<Image>();

        Click(fx, new Vector2(640, 360));

        Assert.Equal(["B"], clicks);
    }

    /// <summary>Moves the pointer to a point and clicks it over three frames.</summary>
    internal static FakePointer Click(RuntimeFixture fx, Vector2 at, FakePointer? pointer = null)
    {
        pointer ??= new FakePointer();
        Platform.Input.Input.AddDevice(pointer);
        pointer.Position = at;
        // The device is polled as frames run, so each state needs its own tick: first hovering,
        // then pressed, then released. Pressing and releasing between two ticks would leave no
        // trace.
        fx.Runtime.Tick(0.02f);
        pointer.LeftDown = true;
        fx.Runtime.Tick(0.02f);
        pointer.LeftDown = false;
        fx.Runtime.Tick(0.02f);
        // Returned so that a later call can go on with the same device.
        return pointer;
    }
}
