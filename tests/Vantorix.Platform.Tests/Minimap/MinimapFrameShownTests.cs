/*
 * Checks that the HUD panel tied to a minimap through shownWith follows it, both when the map's
 * object is deactivated and when only its component is disabled.
 */
using Vantorix.Platform.Core;
using Vantorix.Platform.Minimap;
using Vantorix.Platform.Tests.Support;

namespace Vantorix.Platform.Tests.Minimap;

public sealed class MinimapFrameShownTests
{
    [Fact]
    public void The_frame_on_the_hud_hides_while_the_map_is_off_and_comes_back_with_it()
    {
        using var fx = new RuntimeFixture();
        var panel = new GameObject("MinimapPanel");
        var caption = new GameObject("Caption");
        // The caption is a child, so its ActiveInHierarchy shows whether hiding the panel reaches
        // what is inside it.
        caption.Transform.SetParent(panel.Transform, worldPositionStays: false);
        var go = new GameObject("minimap");
        var map = go.AddComponent<MinimapCamera>();
        map.shownWith = panel;

        go.SetActive(false);
        Assert.False(caption.ActiveInHierarchy);

        go.SetActive(true);
        Assert.True(caption.ActiveInHierarchy);
        Assert.True(map.IsShown);

        map.Enabled = false;
        Assert.False(panel.ActiveInHierarchy);
    }
}
