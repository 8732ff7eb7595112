/*
 * Tests the pure geometry of the minimap: world points to panel offsets, placing and clamping
 * markers, cutting map lines at the outline, and the arrow's direction. Frame builds a
 * MinimapFrame at one pixel per metre, so expected offsets can be read directly as metres. Offsets
 * are measured from the panel's centre, with x to the right and y down, so "ahead" on a turning
 * map is negative y.
 */
using System.Numerics;
using Vantorix.Platform.Minimap;

namespace Vantorix.Platform.Tests.Minimap;

public sealed class MinimapProjectionTests
{
    // One metre is one pixel: world radius 100 m on a 100 px panel.
    private static MinimapFrame Frame(float cx, float cz, float headingDegrees, bool rotate, MinimapShape shape = MinimapShape.Round)
    {
        // Heading 0 faces -Z (north); 90 faces +X (east).
        var rad = headingDegrees * MathF.PI / 180f;
        // The vector's second part is world Z: 0 degrees gives (0, -1), 90 gives (1, 0) and 180
        // gives (0, 1).
        var heading = new Vector2(MathF.Sin(rad), -MathF.Cos(rad));
        return new MinimapFrame(new Vector2(cx, cz), heading, 100f, 100f, shape, rotate);
    }

    [Theory]
    [InlineData(0, 0, 0f, true, 10, 0, 10, 0)] // east of a north-facing target: right
    [InlineData(0, 0, 0f, true, 0, -10, 0, -10)] // north, ahead: up
    [InlineData(0, 0, 0f, false, 0, 10, 0, 10)] // south: down
    [InlineData(0, 0, 90f, true, 10, 0, 0, -10)] // facing east, a point east is ahead
    [InlineData(0, 0, 90f, true, 0, 10, 10, 0)] // facing east, south is on the right
    [InlineData(0, 0, 90f, false, 10, 0, 10, 0)] // north-up map ignores the heading
    [InlineData(0, 0, 180f, true, 0, 10, 0, -10)] // facing south, south is ahead
    [InlineData(5, 5, 0f, true, 5, -5, 0, -10)] // measured from the target, not the origin
    public void World_points_land_where_a_driver_expects(float cx, float cz, float heading, bool rotate, float wx, float wz, float px, float py)
    {
        // The height of 42 must have no effect on the result.
        var p = MinimapProjection.ToPanel(new Vector3(wx, 42f, wz), Frame(cx, cz, heading, rotate));
        Assert.Equal(px, p.X, 3);
        Assert.Equal(py, p.Y, 3);
    }

    [Theory]
    [InlineData(MinimapShape.Round, 50, 0, true, true, false, 50, 0)]
    [InlineData(MinimapShape.Round, 300, 0, true, true, true, 90, 0)]
    [InlineData(MinimapShape.Round, 300, 400, true, true, true, 54, 72)]
    [InlineData(MinimapShape.Round, 300, 0, false, false, false, 300, 0)]
    [InlineData(MinimapShape.Square, 80, 80, true, true, false, 80, 80)] // inside the square's corner, outside a circle
    [InlineData(MinimapShape.Square, 300, 150, true, true, true, 90, 45)]
    public void Far_markers_are_clamped_to_the_edge_or_hidden(MinimapShape shape, float wx, float wz, bool clamp, bool visible, bool clamped, float px, float py)
    {
        // The inset leaves 100 - 10 = 90 pixels to the edge. On a round map (300, 400) is 500 long
        // and shrinks by 90/500 to (54, 72). On a square one the larger side counts: (300, 150)
        // shrinks by 90/300 to (90, 45). Without clamping the marker is hidden and its offset
        // stays at 300.
        var placement = MinimapProjection.Place(new Vector3(wx, 0, wz), Frame(0, 0, 0, true, shape), inset: 10f, clampToEdge: clamp);
        Assert.Equal((visible, clamped), (placement.Visible, placement.Clamped));
        Assert.Equal(px, placement.Offset.X, 3);
        Assert.Equal(py, placement.Offset.Y, 3);
    }

    [Fact]
    public void A_target_looking_straight_down_still_has_a_heading()
    {
        // Straight down has no horizontal part to normalise, so the heading falls back to north.
        // The second case drops the height and scales (3, 0) to length one.
        Assert.Equal(new Vector2(0, -1), MinimapProjection.HeadingOf(-Vector3.UnitY));
        Assert.Equal(new Vector2(1, 0), MinimapProjection.HeadingOf(new Vector3(3, 1, 0)));
    }

    [Theory]
    [InlineData(MinimapShape.Round, -200, 0, 200, 0, true, -100, 100)]
    [InlineData(MinimapShape.Round, -200, 150, 200, 150, false, 0, 0)]
    [InlineData(MinimapShape.Round, 0, 0, 200, 0, true, 0, 100)]
    [InlineData(MinimapShape.Square, -200, 99, 200, 99, true, -100, 100)]
    [InlineData(MinimapShape.Square, -200, 101, 200, 101, false, 0, 0)]
    public void Map_lines_are_cut_at_the_panel_outline(MinimapShape shape, float ax, float ay, float bx, float by, bool inside, float cutA, float cutB)
    {
        var a = new Vector2(ax, ay);
        var b = new Vector2(bx, by);
        // Clip rewrites both ends through ref. A line along y = 0 from -200 to 200 is cut to -100
        // and 100, while an end already inside, such as 0, stays put. At y = 99 the square still
        // keeps its full width.
        Assert.Equal(inside, MinimapProjection.Clip(ref a, ref b, 100f, shape));
        if (inside)
        {
            // The lines in the rows are horizontal, so comparing x is enough to find each cut.
            Assert.Equal(cutA, a.X, 2);
            Assert.Equal(cutB, b.X, 2);
        }
    }

    [Fact]
    public void The_arrow_points_up_on_a_turning_map_and_along_the_heading_on_a_fixed_one()
    {
        // A turning map already has the heading at the top, so the arrow points up even for a
        // target facing east.
        Assert.Equal(new Vector2(0, -1), MinimapProjection.ArrowDirection(Frame(0, 0, 90, true)));
        var fixedMap = MinimapProjection.ArrowDirection(Frame(0, 0, 90, false));
        Assert.Equal(1f, fixedMap.X, 4);
        Assert.Equal(0f, fixedMap.Y, 4);
    }

    [Fact]
    public void Placing_markers_allocates_nothing()
    {
        var frame = Frame(3, 4, 30, true);
        var sum = Vector2.Zero;
        // The counter covers this thread only, and the frame is built before it is read, so the
        // difference comes from the loop alone.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            // The points run from near the target out to (999, -999), so both the unclamped and
            // the clamped path are measured.
            sum += MinimapProjection.Place(new Vector3(i, 0, -i), frame, 8f, clampToEdge: true).Offset;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Using the sum keeps the results of the loop needed, and a NaN from any placement would
        // show here.
        Assert.True(float.IsFinite(sum.X));
    }
}
