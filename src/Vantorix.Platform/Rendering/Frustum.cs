using System.Numerics;

namespace Vantorix.Platform.Rendering;

/// <summary>The six planes of a view volume, for throwing away what the camera cannot see.</summary>
public readonly struct Frustum
{
    private readonly Vector4 left, right, bottom, top, near, far;

    private Frustum(Vector4 l, Vector4 r, Vector4 b, Vector4 t, Vector4 n, Vector4 f)
    {
        (left, right, bottom, top, near, far) = (l, r, b, t, n, f);
    }

    /// <summary>From a world-to-clip matrix (row vectors, OpenGL depth range).</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(c4 + c1, c4 - c1, c4 + c2, c4 - c2, c4 + c3, c4 - c3);
    }

    /// <summary>False only when the box is wholly outside one plane (conservative near corners).</summary>
    public bool Intersects(in Bounds b)
    {
        if (b.IsEmpty)
        {
            return false;
        }

        var c = b.Center;
        var e = b.Extents;
        return Inside(left, c, e) && Inside(right, c, e) && Inside(bottom, c, e) && Inside(top, c, e) && Inside(near, c, e) && Inside(far, c, e);
    }

    private static bool Inside(Vector4 p, Vector3 c, Vector3 e)
    {
        var reach = (MathF.Abs(p.X) * e.X) + (MathF.Abs(p.Y) * e.Y) + (MathF.Abs(p.Z) * e.Z);
        return (p.X * c.X) + (p.Y * c.Y) + (p.Z * c.Z) + p.W + reach >= 0f;
    }
}
