/*
 * Draws small named pictures out of Raylib circles, rings, rectangles and triangles. Draw turns
 * the area into a centre and a side length, prepares the plain and darkened colours, then picks a
 * shape method by name. The shape methods work in fractions of that side measured from the centre,
 * with x to the right and y down the screen, so one set of numbers serves at every size. Nothing
 * is kept between calls, and later shapes cover earlier ones, so the order of calls inside a
 * method is part of the picture.
 */
using System.Numerics;
using Raylib_cs;
using Rect = Vantorix.Platform.Core.Rect;
using UiColor = Vantorix.Platform.Core.Color;

namespace Vantorix.Platform.UI;

/// <summary>
/// Icons drawn from shapes, so the game ships no icon pictures. An <see cref="Image"/> shows
/// one through the sprite "icon:NAME"; details are drawn in a darker shade of its colour.
/// </summary>
public static class Icons
{
    /// <summary>
    /// Draw never reads this list; it matches names in its own switch. A new icon needs an entry
    /// here and a case there. Matching is case-sensitive, so "Star" gets the crossed box.
    /// </summary>
    public static readonly IReadOnlyList<string> Names =
        ["lock", "star", "coin", "pause", "play", "home", "restart", "arrow", "back", "up", "down", "gear", "music", "check", "close", "diamond", "wheel", "park"];

    /// <summary>Draws a named icon into the largest square that fits the area; an unknown name draws a crossed box.</summary>
    public static void Draw(string name, Rect area, UiColor color)
    {
        // The shorter side sets the scale: an area of 100 by 40 gives s = 40, centred 50 across
        // and 20 down.
        var s = Math.Min(area.Width, area.Height);
        if (s <= 0f || color.A <= 0f)
        {
            return;
        }

        var c = new Vector2(area.X + (area.Width * 0.5f), area.Y + (area.Height * 0.5f));
        var main = UiPaint.ToRaylib(color);
        // Only the colour channels are darkened, 0.8 becoming 0.36; alpha is kept so details fade
        // together with the icon.
        var dark = UiPaint.ToRaylib(new UiColor(color.R * 0.45f, color.G * 0.45f, color.B * 0.45f, color.A));
        switch (name)
        {
            case "lock":
                Lock(c, s, main, dark);
                break;
            case "star":
                Star(c, s * 0.5f, s * 0.21f, main);
                break;
            case "coin":
                Coin(c, s, color, main, dark);
                break;
            case "pause":
                Pause(c, s, main);
                break;
            case "play":
                Both(c + new Vector2(-0.26f * s, -0.36f * s), c + new Vector2(-0.26f * s, 0.36f * s), c + new Vector2(0.38f * s, 0f), main);
                break;
            case "home":
                Home(c, s, main, dark);
                break;
            case "restart":
                Restart(c, s, main);
                break;
            case "arrow":
                Arrow(c, s, 1f, main);
                break;
            case "back":
                Arrow(c, s, -1f, main);
                break;
            case "up":
                UpDownArrow(c, s, -1f, main);
                break;
            case "down":
                UpDownArrow(c, s, 1f, main);
                break;
            case "gear":
                Gear(c, s, main, dark);
                break;
            case "music":
                Music(c, s, main);
                break;
            case "check":
                Check(c, s, main);
                break;
            case "close":
                Cross(c, s * 0.34f, s * 0.16f, main);
                break;
            case "diamond":
                Diamond(c, s, color, main);
                break;
            case "wheel":
                Wheel(c, s, main, dark);
                break;
            case "park":
                Park(c, s, main);
                break;
            default:
                Unknown(c, s, main);
                break;
        }
    }

    /// <summary>
    /// Turns fractions of the side into a screen point: with s = 40, (0.25, -0.5) lands 10 right of
    /// the centre and 20 above it.
    /// </summary>
    private static Vector2 P(Vector2 c, float s, float x, float y) => c + new Vector2(x * s, y * s);

    // Raylib culls triangles by winding; drawing both orders makes the facing one show.
    private static void Both(Vector2 a, Vector2 b, Vector2 d, Color color)
    {
        Raylib.DrawTriangle(a, b, d, color);
        Raylib.DrawTriangle(a, d, b, color);
    }

    /// <summary>
    /// Here x and y place the top left corner, not the middle, so a box centred across needs x = -w
    /// / 2. The round value is Raylib's 0 to 1 roundness, not a radius.
    /// </summary>
    private static void Box(Vector2 c, float s, float x, float y, float w, float h, float round, Color color)
    {
        var r = new Rectangle(c.X + (x * s), c.Y + (y * s), w * s, h * s);
        Raylib.DrawRectangleRounded(r, round, 6, color);
    }

    // The parking sign's bold P: a stem and a bowl.
    private static void Park(Vector2 c, float s, Color main)
    {
        Box(c, s, -0.3f, -0.42f, 0.18f, 0.84f, 0.2f, main);
        // Angles start at the right and grow clockwise on screen, so -90 to 90 is the right half.
        // Its outer edge runs from y -0.44 to 0.14, which is where the two bars below begin and
        // end, and both bars share its 0.17 thickness.
        Raylib.DrawRing(P(c, s, 0.02f, -0.15f), 0.12f * s, 0.29f * s, -90f, 90f, 24, main);
        Raylib.DrawRectangleRec(new Rectangle(c.X - (0.2f * s), c.Y - (0.44f * s), 0.22f * s, 0.17f * s), main);
        Raylib.DrawRectangleRec(new Rectangle(c.X - (0.2f * s), c.Y - (0.03f * s), 0.22f * s, 0.17f * s), main);
    }

    private static void Lock(Vector2 c, float s, Color main, Color dark)
    {
        // 180 to 360 degrees is the upper half ring. The two legs that follow are as wide as the
        // ring, 0.17 to 0.29 from the middle, and run down to 0.02, so the body starting at -0.02
        // covers their ends.
        Raylib.DrawRing(P(c, s, 0f, -0.1f), 0.17f * s, 0.29f * s, 180f, 360f, 24, main);
        Raylib.DrawRectangleRec(new Rectangle(c.X - (0.29f * s), c.Y - (0.1f * s), 0.12f * s, 0.12f * s), main);
        Raylib.DrawRectangleRec(new Rectangle(c.X + (0.17f * s), c.Y - (0.1f * s), 0.12f * s, 0.12f * s), main);
        Box(c, s, -0.4f, -0.02f, 0.8f, 0.5f, 0.3f, main);
        Raylib.DrawCircleV(P(c, s, 0f, 0.17f), 0.075f * s, dark);
        Box(c, s, -0.035f, 0.18f, 0.07f, 0.16f, 0.5f, dark);
    }

    /// <summary>
    /// The radii are in pixels, already multiplied by the side, which lets Coin reuse this at a
    /// smaller size.
    /// </summary>
    private static void Star(Vector2 c, float outer, float inner, Color color)
    {
        Span<Vector2> p = stackalloc Vector2[10];
        for (var k = 0; k < 10; k++)
        {
            // Ten points 36 degrees apart, starting straight up; even ones are tips and odd ones
            // notches.
            var angle = (-MathF.PI / 2f) + (k * MathF.PI / 5f);
            var r = k % 2 == 0 ? outer : inner;
            // A five-pointed star reaches a full radius up but only about 0.81 down, so the points
            // are moved down a little to look centred.
            p[k] = c + new Vector2(MathF.Cos(angle) * r, (MathF.Sin(angle) * r) + (outer * 0.06f));
        }

        for (var k = 0; k < 10; k++)
        {
            // The modulo joins point 9 back to point 0 and closes the fan.
            Both(c, p[k], p[(k + 1) % 10], color);
        }
    }

    private static void Coin(Vector2 c, float s, UiColor color, Color main, Color dark)
    {
        var rim = UiPaint.ToRaylib(new UiColor(color.R * 0.8f, color.G * 0.7f, color.B * 0.4f, color.A));
        Raylib.DrawCircleV(c, 0.48f * s, rim);
        // The smaller face leaves a border of the rim colour from 0.4 to 0.48.
        Raylib.DrawCircleV(c, 0.4f * s, main);
        Raylib.DrawRing(c, 0.3f * s, 0.34f * s, 0f, 360f, 32, rim);
        Star(c, 0.2f * s, 0.085f * s, rim);
        // A highlight on the upper left of the border; its alpha follows the icon's, 90 at full
        // and 45 at half.
        Raylib.DrawRing(c, 0.4f * s, 0.48f * s, 200f, 250f, 8, new Color(255, 255, 255, (int)(90 * color.A)));
        _ = dark;
    }

    private static void Pause(Vector2 c, float s, Color main)
    {
        Box(c, s, -0.3f, -0.36f, 0.22f, 0.72f, 0.5f, main);
        Box(c, s, 0.08f, -0.36f, 0.22f, 0.72f, 0.5f, main);
    }

    private static void Home(Vector2 c, float s, Color main, Color dark)
    {
        Both(P(c, s, -0.48f, -0.02f), P(c, s, 0.48f, -0.02f), P(c, s, 0f, -0.44f), main);
        // The chimney's foot at -0.14 lies below the roof slope, so no gap shows between them.
        Raylib.DrawRectangleRec(new Rectangle(c.X + (0.18f * s), c.Y - (0.38f * s), 0.12f * s, 0.24f * s), main);
        Box(c, s, -0.34f, -0.06f, 0.68f, 0.48f, 0.15f, main);
        Box(c, s, -0.1f, 0.14f, 0.2f, 0.28f, 0.3f, dark);
    }

    private static void Restart(Vector2 c, float s, Color main)
    {
        Raylib.DrawRing(c, 0.24f * s, 0.36f * s, -20f, 250f, 36, main);
        // An anchor near the ring's -20 degree end, not a corner of the arrowhead; the three
        // corners are offsets around it.
        var tip = P(c, s, 0.3f, -0.12f);
        Both(tip + new Vector2(-0.2f * s, -0.02f * s), tip + new Vector2(0.14f * s, -0.2f * s), tip + new Vector2(0.12f * s, 0.18f * s), main);
    }

    private static void Arrow(Vector2 c, float s, float side, Color main)
    {
        var x0 = -0.36f * side;
        var x1 = 0.06f * side;
        // For side -1 the ends swap, 0.36 and -0.06, so Min and Abs keep the left edge and a
        // positive width. The shaft runs 0.06 into the head.
        Raylib.DrawRectangleRec(new Rectangle(c.X + (Math.Min(x0, x1) * s), c.Y - (0.1f * s), MathF.Abs(x1 - x0) * s, 0.2f * s), main);
        Both(P(c, s, 0.4f * side, 0f), P(c, s, 0f, -0.34f), P(c, s, 0f, 0.34f), main);
    }

    /// <summary>The arrow turned upright: <paramref name="side"/> -1 points up the screen, 1 down.</summary>
    private static void UpDownArrow(Vector2 c, float s, float side, Color main)
    {
        var y0 = -0.36f * side;
        var y1 = 0.06f * side;
        Raylib.DrawRectangleRec(new Rectangle(c.X - (0.1f * s), c.Y + (Math.Min(y0, y1) * s), 0.2f * s, MathF.Abs(y1 - y0) * s), main);
        Both(P(c, s, 0f, 0.4f * side), P(c, s, -0.34f, 0f), P(c, s, 0.34f, 0f), main);
    }

    private static void Gear(Vector2 c, float s, Color main, Color dark)
    {
        for (var k = 0; k < 4; k++)
        {
            var rect = new Rectangle(c.X, c.Y, 0.24f * s, 0.98f * s);
            // The origin is half the bar's size, so it turns about the icon's centre. Four bars at
            // 45 degree steps give eight teeth.
            Raylib.DrawRectanglePro(rect, new Vector2(0.12f * s, 0.49f * s), k * 45f, main);
        }

        Raylib.DrawCircleV(c, 0.34f * s, main);
        Raylib.DrawCircleV(c, 0.14f * s, dark);
    }

    private static void Music(Vector2 c, float s, Color main)
    {
        Raylib.DrawCircleV(P(c, s, -0.22f, 0.28f), 0.14f * s, main);
        Raylib.DrawCircleV(P(c, s, 0.26f, 0.18f), 0.14f * s, main);
        Raylib.DrawRectangleRec(new Rectangle(c.X - (0.12f * s), c.Y - (0.32f * s), 0.07f * s, 0.62f * s), main);
        Raylib.DrawRectangleRec(new Rectangle(c.X + (0.36f * s), c.Y - (0.42f * s), 0.07f * s, 0.62f * s), main);
        // Two triangles form the slanted beam, which spans the outer edges of both stems.
        Both(P(c, s, -0.12f, -0.32f), P(c, s, 0.43f, -0.42f), P(c, s, 0.43f, -0.26f), main);
        Both(P(c, s, -0.12f, -0.32f), P(c, s, 0.43f, -0.26f), P(c, s, -0.12f, -0.16f), main);
    }

    private static void Check(Vector2 c, float s, Color main)
    {
        var t = 0.15f * s;
        Raylib.DrawLineEx(P(c, s, -0.36f, 0.02f), P(c, s, -0.1f, 0.28f), t, main);
        Raylib.DrawLineEx(P(c, s, -0.14f, 0.28f), P(c, s, 0.38f, -0.3f), t, main);
        // Lines have square ends, so a disc as wide as the stroke rounds the corner.
        Raylib.DrawCircleV(P(c, s, -0.12f, 0.27f), t * 0.5f, main);
    }

    /// <summary>
    /// Both half and thickness are pixels, not fractions; callers multiply by the side first.
    /// </summary>
    private static void Cross(Vector2 c, float half, float thickness, Color main)
    {
        Raylib.DrawLineEx(c + new Vector2(-half, -half), c + new Vector2(half, half), thickness, main);
        Raylib.DrawLineEx(c + new Vector2(-half, half), c + new Vector2(half, -half), thickness, main);
    }

    private static void Diamond(Vector2 c, float s, UiColor color, Color main)
    {
        var light = UiPaint.ToRaylib(UiColor.Lerp(color, UiColor.White, 0.45f));
        Both(P(c, s, -0.44f, -0.12f), P(c, s, 0.44f, -0.12f), P(c, s, 0f, 0.44f), main);
        // The lighter upper facet is a four-sided shape split into two triangles.
        Both(P(c, s, -0.44f, -0.12f), P(c, s, -0.24f, -0.36f), P(c, s, 0.24f, -0.36f), light);
        Both(P(c, s, -0.44f, -0.12f), P(c, s, 0.24f, -0.36f), P(c, s, 0.44f, -0.12f), light);
    }

    private static void Wheel(Vector2 c, float s, Color main, Color dark)
    {
        Raylib.DrawRing(c, 0.38f * s, 0.48f * s, 0f, 360f, 48, main);
        for (var k = 0; k < 3; k++)
        {
            // Spokes point to 90, 210 and 330 degrees: down, upper left and upper right. Their 0.4
            // length ends inside the ring, which starts at 0.38.
            var angle = (90f + (k * 120f)) * MathF.PI / 180f;
            Raylib.DrawLineEx(c, c + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 0.4f * s), 0.1f * s, main);
        }

        Raylib.DrawCircleV(c, 0.13f * s, main);
        Raylib.DrawCircleV(c, 0.06f * s, dark);
        Box(c, s, -0.04f, -0.48f, 0.08f, 0.1f, 0.3f, dark); // top mark shows how far it is turned
    }

    private static void Unknown(Vector2 c, float s, Color main)
    {
        Raylib.DrawRectangleLinesEx(new Rectangle(c.X - (0.4f * s), c.Y - (0.4f * s), 0.8f * s, 0.8f * s), 0.08f * s, main);
        // The cross reaches 0.3, just inside the frame's inner edge at 0.32.
        Cross(c, s * 0.3f, s * 0.08f, main);
    }
}
