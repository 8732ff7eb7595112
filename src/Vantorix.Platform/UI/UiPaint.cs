/*
 * Converts the interface's colours and rectangles to Raylib's types and issues the draw calls for
 * boxes, outlines, arcs, pictures and lines. Shapes with no size or no opacity are mostly dropped
 * before they reach Raylib. Nothing is stored here, but BeginRotation changes Raylib's matrix
 * stack, so each call needs its EndRotation once the turned shapes are drawn.
 */
using System.Numerics;
using Raylib_cs;
using Rect = Vantorix.Platform.Core.Rect;
using UiColor = Vantorix.Platform.Core.Color;

namespace Vantorix.Platform.UI;

/// <summary>The interface's drawing primitives on Raylib; only the window calls these.</summary>
internal static class UiPaint
{
    private const int CornerSegments = 8;

    /// <summary>
    /// Clamping first keeps the cast within a byte, and the added 0.5 rounds to nearest: 0.5
    /// becomes 127.5 + 0.5 = 128.
    /// </summary>
    public static Color ToRaylib(UiColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public static Rectangle ToRaylib(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    public static void Rounded(Rect area, float radius, UiColor color)
    {
        if (area.Width <= 0f || area.Height <= 0f || color.A <= 0f)
        {
            return;
        }

        var shortSide = Math.Min(area.Width, area.Height);
        if (radius < 0.5f)
        {
            Raylib.DrawRectangleRec(ToRaylib(area), ToRaylib(color));
            return;
        }

        // Raylib wants the corner as a share of half the short side: radius 10 on a 100x40 area
        // gives 20 / 40 = 0.5. The cap of 1 turns larger radii into half-round ends.
        var roundness = Math.Min(radius * 2f / shortSide, 1f);
        Raylib.DrawRectangleRounded(ToRaylib(area), roundness, CornerSegments, ToRaylib(color));
    }

    public static void Gradient(Rect area, UiColor top, UiColor bottom)
    {
        if (area.Width > 0f && area.Height > 0f)
        {
            Raylib.DrawRectangleGradientV((int)area.X, (int)area.Y, (int)MathF.Ceiling(area.Width), (int)MathF.Ceiling(area.Height), ToRaylib(top), ToRaylib(bottom));
        }
    }

    public static void RoundedOutline(Rect area, float radius, float thickness, UiColor color)
    {
        if (area.Width <= 0f || area.Height <= 0f || color.A <= 0f || thickness <= 0f)
        {
            return;
        }

        var shortSide = Math.Min(area.Width, area.Height);
        var roundness = radius < 0.5f ? 0f : Math.Min(radius * 2f / shortSide, 1f);
        Raylib.DrawRectangleRoundedLinesEx(ToRaylib(area), roundness, CornerSegments, thickness, ToRaylib(color));
    }

    /// <summary>A pie (inner 0) or ring filled clockwise from twelve o'clock.</summary>
    public static void Arc(Vector2 centre, float outer, float inner, float fill, UiColor color)
    {
        if (fill <= 0f || outer <= 0f || color.A <= 0f)
        {
            return;
        }

        // Angles grow clockwise because y points down, and -90 is twelve o'clock; a fill of 0.25
        // ends at 0, three o'clock.
        var end = -90f + (360f * Math.Min(fill, 1f));
        // Larger arcs get more segments: outer 100 at fill 0.5 gives 25, held between 12 and 96.
        var segments = Math.Clamp((int)(outer * fill * 0.5f), 12, 96);
        if (inner <= 0f)
        {
            Raylib.DrawCircleSector(centre, outer, -90f, end, segments, ToRaylib(color));
        }
        else
        {
            Raylib.DrawRing(centre, inner, outer, -90f, end, segments, ToRaylib(color));
        }
    }

    /// <summary>A texture stretched over the area, cut from the right for a horizontal fill below 1.</summary>
    public static void Texture(Texture2D texture, Rect area, float fill, UiColor tint)
    {
        // Only the source is cut, so the area must already be narrowed by the same fill or the
        // picture stretches.
        var source = new Rectangle(0, 0, texture.Width * fill, texture.Height);
        Raylib.DrawTexturePro(texture, source, ToRaylib(area), Vector2.Zero, 0f, ToRaylib(tint));
    }

    /// <summary>Turns everything drawn until <see cref="EndRotation"/> about the area's centre.</summary>
    public static void BeginRotation(Rect area, float degrees)
    {
        var cx = area.X + (area.Width * 0.5f);
        var cy = area.Y + (area.Height * 0.5f);
        Rlgl.PushMatrix();
        // The last transform reaches the vertices first: the centre moves to the origin, the turn
        // happens there, then it moves back.
        Rlgl.Translatef(cx, cy, 0f);
        Rlgl.Rotatef(degrees, 0f, 0f, 1f);
        Rlgl.Translatef(-cx, -cy, 0f);
    }

    public static void EndRotation() => Rlgl.PopMatrix();

    public static void Line(Vector2 a, Vector2 b, float thickness, UiColor color) => Raylib.DrawLineEx(a, b, thickness, ToRaylib(color));
}
