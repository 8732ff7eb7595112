/*
 * Builds simple props from flat faces, discs and swept rings. Each public method fills a fresh
 * mesh builder and returns the built mesh, with no randomness, so equal arguments give the same
 * shape. The ramp stands on y = 0, while the cone, wheel and arrow are centred on the origin,
 * which matters when placing them. Corners run counter-clockwise seen from outside, and reversing
 * them would turn a face inward. The cone side helper is shared with the trees.
 */
using System.Numerics;

namespace Vantorix.Platform.Rendering;

/// <summary>Props: ramps, traffic cones, wheels and guidance arrows.</summary>
public static partial class MeshFactory
{
    /// <summary>A wedge on the ground rising towards -Z (forward) to the full height.</summary>
    public static MeshData Ramp(Vector3 size)
    {
        var b = new MeshBuilder();
        var (x, h, z) = (size.X * 0.5f, size.Y, size.Z * 0.5f);
        // The sloping face is measured along its surface, not along the ground: 3 high and 4 long
        // gives 5.
        var slope = MathF.Sqrt((h * h) + (size.Z * size.Z));
        b.Quad(new(-x, 0, z), new(x, 0, z), new(x, h, -z), new(-x, h, -z), new(size.X, slope));
        b.Quad(new(x, 0, -z), new(-x, 0, -z), new(-x, h, -z), new(x, h, -z), -Vector3.UnitZ, new(size.X, h));
        b.Quad(new(-x, 0, -z), new(x, 0, -z), new(x, 0, z), new(-x, 0, z), -Vector3.UnitY, new(size.X, size.Z));
        b.Fan([new(x, 0, z), new(x, 0, -z), new(x, h, -z)], Vector3.UnitX);
        b.Fan([new(-x, 0, -z), new(-x, 0, z), new(-x, h, -z)], -Vector3.UnitX);
        return b.Build("ramp");
    }

    /// <summary>A traffic cone painted orange with a white band, on a dark square foot.</summary>
    public static MeshData Cone(Vector3 size, int segments)
    {
        var b = new MeshBuilder();
        var bottom = -size.Y * 0.5f;
        var foot = size.Y * 0.06f;
        b.Paint = Paint(0.12f, 0.12f, 0.12f);
        b.Box(new(-size.X * 0.5f, bottom, -size.Z * 0.5f), new(size.X * 0.5f, bottom + foot, size.Z * 0.5f));

        var y0 = bottom + foot;
        var height = size.Y - foot;
        var r0 = new Vector2(size.X * 0.4f, size.Z * 0.4f);
        var r1 = r0 * 0.18f;
        var orange = Paint(1f, 0.42f, 0.05f);
        // Fractions of the height where the paint changes: white from 0.42 to 0.62, orange on
        // either side. The loop runs once per neighbouring pair, so its limit and the white index
        // must follow any change here.
        ReadOnlySpan<float> bands = [0f, 0.42f, 0.62f, 1f];
        for (var band = 0; band < 3; band++)
        {
            b.Paint = band == 1 ? Paint(0.95f, 0.95f, 0.95f) : orange;
            // Every band gets the whole cone's radii and height and cuts out its own part, so
            // neighbouring edges meet exactly.
            Frustum(b, y0, height, r0, r1, bands[band], bands[band + 1], segments);
        }

        b.Paint = orange;
        // The cone still has 0.18 of its base radius at the top, so the opening needs a cap.
        Disc(b, new(0, y0 + height, 0), r1, Vector3.UnitY, segments);
        return b.Build("cone");
    }

    /// <summary>A wheel turning about X: dark tyre, light hub.</summary>
    public static MeshData Wheel(Vector3 size, int segments)
    {
        var b = new MeshBuilder { Paint = Paint(0.09f, 0.09f, 0.1f) };
        var x = size.X * 0.5f;
        var r = new Vector2(size.Y * 0.5f, size.Z * 0.5f);
        // The last step repeats the first position with t = 1, so the texture coordinate runs to
        // the end instead of jumping back across the final face.
        for (var i = 0; i <= segments; i++)
        {
            var t = (float)i / segments;
            var (sin, cos) = MathF.SinCos(t * MathF.Tau);
            // Dividing by the radii keeps the normal square to the tread even when height and
            // depth differ.
            var n = new Vector3(0, sin / r.X, cos / r.Y);
            var p = new Vector3(0, sin * r.X, cos * r.Y);
            b.Vertex(p with { X = -x }, n, new(t, 0));
            b.Vertex(p with { X = x }, n, new(t, 1));
            if (i > 0)
            {
                // Joins the two newest vertices to the pair before them, which is why the first
                // step adds no triangles.
                var k = b.Count - 4;
                b.Triangle(k, k + 1, k + 3);
                b.Triangle(k, k + 3, k + 2);
            }
        }

        // Used for both the tyre's sides and the size of the hub discs, so the two keep meeting at
        // one radius.
        const float hub = 0.62f;
        Disc(b, new(x, 0, 0), r, Vector3.UnitX, segments, hub);
        Disc(b, new(-x, 0, 0), r, -Vector3.UnitX, segments, hub);
        b.Paint = Paint(0.72f, 0.73f, 0.76f);
        Disc(b, new(x, 0, 0), r * hub, Vector3.UnitX, segments);
        Disc(b, new(-x, 0, 0), r * hub, -Vector3.UnitX, segments);
        return b.Build("wheel");
    }

    /// <summary>A thick arrow pointing along -Z (forward).</summary>
    public static MeshData Arrow(Vector3 size)
    {
        var b = new MeshBuilder();
        var (hw, ht, hl) = (size.X * 0.5f, size.Y * 0.5f, size.Z * 0.5f);
        var shaft = size.X * 0.2f;
        // The head takes 45% of the length: for a length of 2 it runs from -1 to -0.1, and the
        // shaft from there to 1.
        var neck = -hl + (size.Z * 0.45f);

        // Outline counter-clockwise seen from above.
        ReadOnlySpan<Vector2> outline = [new(shaft, hl), new(shaft, neck), new(hw, neck), new(0, -hl), new(-hw, neck), new(-shaft, neck), new(-shaft, hl)];
        // The outline is concave at the neck, so top and bottom are each split into a rectangle
        // for the shaft and a triangle for the head.
        b.Quad(new(-shaft, ht, hl), new(shaft, ht, hl), new(shaft, ht, neck), new(-shaft, ht, neck), Vector3.UnitY, new(shaft * 2, hl - neck));
        b.Fan([new(-hw, ht, neck), new(hw, ht, neck), new(0, ht, -hl)], Vector3.UnitY);
        b.Quad(new(-shaft, -ht, neck), new(shaft, -ht, neck), new(shaft, -ht, hl), new(-shaft, -ht, hl), -Vector3.UnitY, new(shaft * 2, hl - neck));
        b.Fan([new(hw, -ht, neck), new(-hw, -ht, neck), new(0, -ht, -hl)], -Vector3.UnitY);
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            // The remainder joins the last point back to the first, which closes the wall at the
            // tail.
            var c = outline[(i + 1) % outline.Length];
            b.Quad(new(a.X, -ht, a.Y), new(c.X, -ht, c.Y), new(c.X, ht, c.Y), new(a.X, ht, a.Y), new(Vector2.Distance(a, c), size.Y));
        }

        return b.Build("arrow");
    }

    /// <summary>One band [t0, t1] of a cone's side, between radius r0 at the bottom and r1 at the top.</summary>
    private static void Frustum(MeshBuilder b, float y0, float height, Vector2 r0, Vector2 r1, float t0, float t1, int segments)
    {
        var lo = Vector2.Lerp(r0, r1, t0);
        var hi = Vector2.Lerp(r0, r1, t1);
        // Upward lean of the normal: radii 1 and 0.2 over a height of 2 give 0.4. It comes from
        // the X radii alone and needs a height other than zero.
        var rise = (r0.X - r1.X) / height;
        for (var i = 0; i <= segments; i++)
        {
            var u = (float)i / segments;
            var (sin, cos) = MathF.SinCos(u * MathF.Tau);
            var n = new Vector3(cos, rise, -sin);
            b.Vertex(new(cos * lo.X, y0 + (height * t0), -sin * lo.Y), n, new(u, t0));
            b.Vertex(new(cos * hi.X, y0 + (height * t1), -sin * hi.Y), n, new(u, t1));
            if (i > 0)
            {
                // The newest four vertices are lower and upper of the previous step, then lower
                // and upper of this one. Both ends of the band stay open for the caller to cap.
                var k = b.Count - 4;
                b.Triangle(k, k + 2, k + 3);
                b.Triangle(k, k + 3, k + 1);
            }
        }
    }
}
