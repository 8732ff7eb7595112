using System.Numerics;

namespace Vantorix.Platform.Minimap;

/// <summary>
/// The minimap's geometry, free of drawing so it can be tested: world points to panel pixels,
/// edge clamping for far markers, and clipping of map lines to the panel outline.
/// Looking down from above, world +X is screen right and world -Z (forward) is screen up.
/// </summary>
public static class MinimapProjection
{
    private static readonly Vector2 North = new(0f, -1f);

    /// <summary>The ground direction a forward vector points in; straight up or down falls back to north.</summary>
    public static Vector2 HeadingOf(Vector3 forward)
    {
        var flat = new Vector2(forward.X, forward.Z);
        var length = flat.Length();
        return length > 1e-5f ? flat / length : North;
    }

    /// <summary>A world point in panel pixels from the centre, unclamped.</summary>
    public static Vector2 ToPanel(Vector3 world, in MinimapFrame frame) => ToPanel(new Vector2(world.X, world.Z), frame);

    public static Vector2 ToPanel(Vector2 groundPoint, in MinimapFrame frame)
    {
        var d = groundPoint - frame.Centre;
        var forward = frame.RotateWithTarget ? frame.Heading : North;
        var right = new Vector2(-forward.Y, forward.X);
        var s = frame.Scale;
        return new Vector2(Vector2.Dot(d, right) * s, -Vector2.Dot(d, forward) * s);
    }

    /// <summary>
    /// Places a marker: inside the panel (less <paramref name="inset"/> pixels) it shows where it is;
    /// beyond, it is pulled onto the edge towards its direction when <paramref name="clampToEdge"/>, else hidden.
    /// </summary>
    public static MarkerPlacement Place(Vector3 world, in MinimapFrame frame, float inset, bool clampToEdge)
    {
        var p = ToPanel(world, frame);
        var limit = Math.Max(frame.PanelRadius - inset, 0f);
        var reach = frame.Shape == MinimapShape.Round ? p.Length() : Math.Max(Math.Abs(p.X), Math.Abs(p.Y));
        if (reach <= limit)
        {
            return new MarkerPlacement(p, true, false);
        }

        return clampToEdge ? new MarkerPlacement(p * (limit / reach), true, true) : new MarkerPlacement(p, false, false);
    }

    /// <summary>The screen direction of the target arrow: up when the map turns with the target, else the heading.</summary>
    public static Vector2 ArrowDirection(in MinimapFrame frame) => frame.RotateWithTarget ? North : frame.Heading;

    /// <summary>Clips segment a-b to the panel outline; false when nothing of it is inside.</summary>
    public static bool Clip(ref Vector2 a, ref Vector2 b, float radius, MinimapShape shape) =>
        shape == MinimapShape.Round ? ClipToCircle(ref a, ref b, radius) : ClipToSquare(ref a, ref b, radius);

    private static bool ClipToCircle(ref Vector2 a, ref Vector2 b, float r)
    {
        var d = b - a;
        var qa = Vector2.Dot(d, d);
        var qb = 2f * Vector2.Dot(a, d);
        var qc = Vector2.Dot(a, a) - (r * r);
        if (qa < 1e-12f)
        {
            return qc <= 0f;
        }

        var disc = (qb * qb) - (4f * qa * qc);
        if (disc <= 0f)
        {
            return false;
        }

        var root = MathF.Sqrt(disc);
        var t0 = Math.Max((-qb - root) / (2f * qa), 0f);
        var t1 = Math.Min((-qb + root) / (2f * qa), 1f);
        if (t0 >= t1)
        {
            return false;
        }

        var start = a;
        a = start + (d * t0);
        b = start + (d * t1);
        return true;
    }

    // Liang-Barsky against the square |x|, |y| <= half.
    private static bool ClipToSquare(ref Vector2 a, ref Vector2 b, float half)
    {
        var d = b - a;
        float t0 = 0f, t1 = 1f;
        if (!Edge(-d.X, a.X + half, ref t0, ref t1) || !Edge(d.X, half - a.X, ref t0, ref t1) ||
            !Edge(-d.Y, a.Y + half, ref t0, ref t1) || !Edge(d.Y, half - a.Y, ref t0, ref t1))
        {
            return false;
        }

        var start = a;
        a = start + (d * t0);
        b = start + (d * t1);
        return true;
    }

    private static bool Edge(float p, float q, ref float t0, ref float t1)
    {
        if (MathF.Abs(p) < 1e-12f)
        {
            return q >= 0f;
        }

        var t = q / p;
        if (p < 0f)
        {
            if (t > t1)
            {
                return false;
            }

            t0 = Math.Max(t0, t);
        }
        else
        {
            if (t < t0)
            {
                return false;
            }

            t1 = Math.Min(t1, t);
        }

        return true;
    }
}
