/*
 * Checks that a panel's opening and closing animations run on real time while the game is paused.
 * Each test first runs the clock long enough for the panel's initial opening to finish, then sets
 * the time scale to zero and starts the animation under test, so any progress seen must come from
 * unscaled time.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Tests.Support;
using Vantorix.Platform.UI;

namespace Vantorix.Platform.Tests.UI;

public sealed class PanelTransitionTests
{
    [Fact]
    public void Panel_opened_while_paused_slides_in_on_unscaled_time()
    {
        using var fx = new RuntimeFixture();
        var canvas = UiBuilder.Canvas();
        var panel = UiBuilder.Child(canvas, "PausePanel", new Vector2(640, 360), new Vector2(400, 300));
        var transition = panel.AddComponent<PanelTransition>();
        fx.Run(0.5f);
        panel.SetActive(false);
        Time.TimeScale = 0f;
        var frozen = Time.GameTime;

        panel.SetActive(true);
        fx.Runtime.Tick(0.02f); // start pass
        // At rest the 300-unit-high panel centred on 360 has its top edge at 360 - 150 = 210; a
        // larger screen Y means lower down.
        var early = UiRect.Of(panel).ScreenRect;
        Assert.InRange(transition.Progress, 0.05f, 0.2f);
        Assert.True(early.Y > 210f); // still below its place: slides up from 40 units lower

        fx.Run(0.3f);

        Assert.Equal(1f, transition.Progress);
        Assert.False(transition.IsAnimating);
        Assert.Equal(210f, UiRect.Of(panel).ScreenRect.Y, 2);
        // Game time has not moved, so the animation cannot have been driven by it.
        Assert.Equal(frozen, Time.GameTime);
    }

    [Fact]
    public void Hide_plays_out_then_deactivates_and_blocks_clicks_meanwhile()
    {
        using var fx = new RuntimeFixture();
        var clicks = new List<string>();
        var canvas = UiBuilder.Canvas();
        var panel = UiBuilder.Child(canvas, "Panel", new Vector2(640, 360), new Vector2(400, 300));
        var transition = panel.AddComponent<PanelTransition>();
        // The button's centre falls on (640, 360), the point clicked below, so only the closing
        // panel can keep the click from reaching it.
        UiBuilder.Button(panel, "Ok", new Vector2(200, 150), new Vector2(200, 80), clicks);
        fx.Run(0.4f);
        Time.TimeScale = 0f;

        transition.Hide();
        HitTestTests.Click(fx, new Vector2(640, 360));
        Assert.True(panel.ActiveSelf);
        Assert.Empty(clicks);

        fx.Run(0.3f);
        Assert.False(panel.ActiveSelf);
    }
}
