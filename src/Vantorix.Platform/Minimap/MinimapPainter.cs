/*
 * Paint turns one MinimapCamera and its marker list into Raylib draw calls, working out scale,
 * radius and panel centre afresh from the current window size. The camera supplies a MinimapFrame,
 * and MinimapProjection uses it to turn ground positions into pixel offsets from the panel centre,
 * to which the drawing helpers add that centre. Layers go down back to front, so the order of the
 * calls decides what covers what. No state is kept between calls, and Paint has to run while
 * Raylib is drawing a frame.
 */
using System.Numerics;
using Raylib_cs;
using Vantorix.Platform.Core;
using RColor = Raylib_cs.Color;

namespace Vantorix.Platform.Minimap;

/// <summary>
/// Draws a minimap panel with Raylib's 2D calls: background, a ground grid that moves and turns with
/// the target, the markers, the target arrow and a border. Everything is clipped to the panel outline
/// by <see cref="MinimapProjection"/>, which is the round mask.
/// </summary>
internal sealed class MinimapPainter
{
    private const float ReferenceWidth = 1280f;
    private const float ReferenceHeight = 720f;
    /// <summary>
    /// Shared by the round background and its ring, so both outlines have the same facets and meet
    /// at the edge.
    /// </summary>
    private const int CircleSegments = 64;

    public void Paint(MinimapCamera map, List<MinimapMarker> markers)
    {
        var screenW = Raylib.GetScreenWidth();
        var screenH = Raylib.GetScreenHeight();
        if (screenW <= 0 || screenH <= 0 || Raylib.IsWindowMinimized())
        {
            return;
        }

        // The smaller ratio keeps the panel in proportion on other aspect ratios: 1920x1080 gives
        // 1.5, and so does 2560x1080.
        var scale = Math.Min(screenW / ReferenceWidth, screenH / ReferenceHeight);
        // Half the panel width in real pixels: size 220 at scale 1.5 gives 165. Sizes below 8
        // count as 8.
        var radius = Math.Max(map.size, 8f) * 0.5f * scale;
        // Without a live target nothing is drawn, not even the background or border.
        if (!map.TryGetFrame(radius, out var frame))
        {
            return;
        }

        var centre = PanelCentre(map, screenW, screenH, scale, radius);
        // The world view takes the place of background and grid; when TryDraw returns false the
        // plain map is drawn instead.
        if (!map.worldView || !MinimapWorldView.TryDraw(map, frame, centre))
        {
            DrawBackground(map, centre, radius);
            DrawGrid(map, frame, centre);
        }

        for (var i = 0; i < markers.Count; i++)
        {
            if (EngineObject.IsAlive(markers[i]))
            {
                DrawMarker(markers[i], frame, centre, scale);
            }
        }

        DrawArrow(map, frame, centre, scale);
        DrawBorder(map, centre, radius, scale);
    }

    private static Vector2 PanelCentre(MinimapCamera map, int w, int h, float scale, float radius)
    {
        // The margin is measured to the panel's edge, so the radius is added to reach its centre:
        // 24 * 1.5 + 165 = 201 pixels from both screen edges.
        var margin = (map.margin * scale) + radius;
        var left = map.corner is MinimapCorner.TopLeft or MinimapCorner.BottomLeft;
        var top = map.corner is MinimapCorner.TopLeft or MinimapCorner.TopRight;
        return new Vector2(left ? margin : w - margin, top ? margin : h - margin);
    }

    private static void DrawBackground(MinimapCamera map, Vector2 c, float r)
    {
        var colour = ToRaylib(map.backgroundColor);
        if (map.shape == MinimapShape.Round)
        {
            Raylib.DrawCircleSector(c, r, 0f, 360f, CircleSegments, colour);
        }
        else
        {
            Raylib.DrawRectangleV(c - new Vector2(r, r), new Vector2(2 * r, 2 * r), colour);
        }
    }

    private static void DrawGrid(MinimapCamera map, in MinimapFrame frame, Vector2 c)
    {
        if (map.gridSpacing <= 0f)
        {
            return;
        }

        // The panel's corners reach sqrt(2) radii away, so lines are laid over that square of ground.
        var reach = frame.WorldRadius * 1.5f;
        var colour = ToRaylib(map.gridColor);
        // Widens the spacing when much ground is covered: the span is 3 world radii, so a 1/32
        // radius step caps each axis at about 97 lines.
        var spacing = Math.Max(map.gridSpacing, frame.WorldRadius / 32f);
        for (var axis = 0; axis < 2; axis++)
        {
            var along = axis == 0 ? frame.Centre.X : frame.Centre.Y;
            var across = axis == 0 ? frame.Centre.Y : frame.Centre.X;
            // Starts on a multiple of the spacing, which pins the lines to the world so they slide
            // as the target moves. With along 105, reach 69 and spacing 20, the first line is at
            // 40 and the last at 160.
            var first = MathF.Ceiling((along - reach) / spacing) * spacing;
            for (var v = first; v <= along + reach; v += spacing)
            {
                var p0 = axis == 0 ? new Vector2(v, across - reach) : new Vector2(across - reach, v);
                var p1 = axis == 0 ? new Vector2(v, across + reach) : new Vector2(across + reach, v);
                var a = MinimapProjection.ToPanel(p0, frame);
                var b = MinimapProjection.ToPanel(p1, frame);
                // Clip shortens both ends in place, relative to the panel centre, so it must run
                // before c is added.
                if (MinimapProjection.Clip(ref a, ref b, frame.PanelRadius, frame.Shape))
                {
                    Raylib.DrawLineEx(c + a, c + b, 1f, colour);
                }
            }
        }
    }

    private static void DrawMarker(MinimapMarker marker, in MinimapFrame frame, Vector2 c, float scale)
    {
        var half = Math.Max(marker.size, 2f) * 0.5f * scale;
        // The extra 2 pixels leave room for the outline, which reaches up to 1.5 beyond the
        // marker's half size.
        var placement = MinimapProjection.Place(marker.Transform.Position, frame, half + 2f, marker.clampToEdge);
        if (!placement.Visible)
        {
            return;
        }

        var p = c + placement.Offset;
        var colour = ToRaylib(marker.color);
        var outline = new RColor(20, 20, 20, 200);
        // The larger dark shape goes first so its rim shows around the fill. A four-sided polygon
        // at rotation 0 has its corners on the axes, hence a diamond; -90 points the triangle up
        // the screen, whatever the map's heading.
        switch (marker.shape)
        {
            case MarkerShape.Square:
                Raylib.DrawRectangleV(p - new Vector2(half + 1, half + 1), new Vector2((2 * half) + 2, (2 * half) + 2), outline);
                Raylib.DrawRectangleV(p - new Vector2(half, half), new Vector2(2 * half, 2 * half), colour);
                break;
            case MarkerShape.Diamond:
                Raylib.DrawPoly(p, 4, half + 1.5f, 0f, outline);
                Raylib.DrawPoly(p, 4, half, 0f, colour);
                break;
            case MarkerShape.Triangle:
                Raylib.DrawPoly(p, 3, half + 1.5f, -90f, outline);
                Raylib.DrawPoly(p, 3, half, -90f, colour);
                break;
            default:
                Raylib.DrawCircleV(p, half + 1.5f, outline);
                Raylib.DrawCircleV(p, half, colour);
                break;
        }

        if (!string.IsNullOrEmpty(marker.label))
        {
            var size = Math.Max((int)(half * 1.4f), 8);
            var width = Raylib.MeasureText(marker.label, size);
            Raylib.DrawText(marker.label, (int)(p.X - (width * 0.5f)), (int)(p.Y - (size * 0.5f)), size, RColor.White);
        }
    }

    private static void DrawArrow(MinimapCamera map, in MinimapFrame frame, Vector2 c, float scale)
    {
        var dir = MinimapProjection.ArrowDirection(frame);
        // A quarter turn clockwise on screen, where y grows downwards: for dir (0, -1), straight
        // up, side is (1, 0), to the right.
        var side = new Vector2(-dir.Y, dir.X);
        var length = 14f * scale;
        var width = 9f * scale;
        var tip = c + (dir * length);
        var backLeft = c - (dir * length * 0.6f) - (side * width);
        var backRight = c - (dir * length * 0.6f) + (side * width);
        // Raylib wants counter-clockwise vertices as seen on screen: tip, back-left, back-right.
        Raylib.DrawTriangle(tip, backLeft, backRight, ToRaylib(map.arrowColor));
        Raylib.DrawTriangleLines(tip, backLeft, backRight, new RColor(20, 20, 20, 220));
    }

    private static void DrawBorder(MinimapCamera map, Vector2 c, float r, float scale)
    {
        var colour = ToRaylib(map.borderColor);
        // Grows inwards from the panel's edge, so the border adds nothing to the panel's size; at
        // least 2 pixels keeps it visible in small windows.
        var thickness = Math.Max(2f, 3f * scale);
        if (map.shape == MinimapShape.Round)
        {
            Raylib.DrawRing(c, r - thickness, r, 0f, 360f, CircleSegments, colour);
        }
        else
        {
            Raylib.DrawRectangleLinesEx(new Rectangle(c.X - r, c.Y - r, 2 * r, 2 * r), thickness, colour);
        }
    }

    /// <summary>
    /// Clamping comes first because a channel outside 0 to 1 would not fit a byte; the cast then
    /// drops the fraction, so 0.85 becomes 216.
    /// </summary>
    private static RColor ToRaylib(Core.Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f));
}
