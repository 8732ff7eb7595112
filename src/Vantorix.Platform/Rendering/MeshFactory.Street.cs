using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>Street detail laid over the road kit: worn tarmac and drains, stone kerbs, grass verges with tufts and bushes.</summary>
public static partial class MeshFactory
{
    // Wear lies under the painted lines, drains over them.
    private const float WearHeight = 0.006f;
    private const float DrainHeight = 0.014f;

    /// <summary>
    /// Wear for a road of <paramref name="size"/> (as <see cref="Road"/>): repair patches and cracks in the lanes,
    /// a manhole cover, and drain grates in the gutters; painted in its own colours, away from the lane lines.
    /// </summary>
    public static MeshData RoadWear(Vector3 size, int lanes, int seed)
    {
        var rnd = new ShapeRandom(seed);
        var b = new MeshBuilder();
        var (x, z) = (size.X * 0.5f, size.Z * 0.5f);
        var lane = size.X / lanes;
        for (var k = 0; k < lanes; k++)
        {
            // Inside the lane, clear of the lines either side.
            var (l0, l1) = (-x + (lane * k) + 0.45f, -x + (lane * (k + 1)) - 0.45f);
            var patches = 1 + rnd.Pick(2);
            for (var i = 0; i < patches; i++)
            {
                var w = rnd.Range(0.8f, MathF.Min(2.4f, l1 - l0));
                var px = rnd.Range(l0, l1 - w);
                var len = rnd.Range(1f, 3.2f);
                var pz = rnd.Range(-z + 0.3f, z - len - 0.3f);
                var tone = rnd.Range(0.16f, 0.21f);
                b.Paint = Paint(tone, tone * 1.02f, tone * 1.08f) with { A = 0f };
                Flat(b, new(px, pz), new(px + w, pz), new(px + w, pz + len), new(px, pz + len), WearHeight);
            }

            var cracks = 2 + rnd.Pick(3);
            b.Paint = Paint(0.12f, 0.12f, 0.13f) with { A = 0f };
            for (var i = 0; i < cracks; i++)
            {
                var at = new Vector2(rnd.Range(l0 + 0.3f, l1 - 0.3f), rnd.Range(-z + 1f, z - 1f));
                var heading = rnd.Range(0f, MathF.Tau);
                for (var step = 0; step < 4; step++)
                {
                    heading += rnd.Range(-0.9f, 0.9f);
                    var (sin, cos) = MathF.SinCos(heading);
                    var next = at + (new Vector2(cos, sin) * rnd.Range(0.25f, 0.6f));
                    next.X = Math.Clamp(next.X, l0, l1);
                    next.Y = Math.Clamp(next.Y, -z + 0.1f, z - 0.1f);
                    Streak(b, at, next, 0.035f, WearHeight + 0.001f);
                    at = next;
                }
            }
        }

        if (rnd.Chance(0.6f))
        {
            var centre = new Vector3(-x + (lane * (rnd.Pick(lanes) + 0.5f)), WearHeight + 0.002f, rnd.Range(-z + 1.5f, z - 1.5f));
            b.Paint = Paint(0.3f, 0.3f, 0.31f) with { A = 0f };
            Disc(b, centre, new Vector2(0.38f), Vector3.UnitY, 12, 0.82f);
            b.Paint = Paint(0.17f, 0.17f, 0.18f) with { A = 0f };
            Disc(b, centre, new Vector2(0.31f), Vector3.UnitY, 12);
        }

        // A drain in each gutter about every ten metres, staggered between the two sides.
        var drains = Math.Max(1, (int)MathF.Round(size.Z / 10f));
        foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
        {
            for (var i = 0; i < drains; i++)
            {
                var dz = -z + ((i + (side > 0 ? 0.3f : 0.7f)) * size.Z / drains);
                Drain(b, side * (x - 0.26f), dz);
            }
        }

        return b.Build("road wear");
    }

    /// <summary>
    /// A grass verge <c>size.X</c> wide and <c>size.Z</c> long on y = 0, tufts up to <c>size.Y</c> tall
    /// and a bush every several metres, varied by the seed.
    /// </summary>
    public static MeshData Verge(Vector3 size, int seed)
    {
        var rnd = new ShapeRandom(seed);
        var b = new MeshBuilder();
        var (x, z) = (size.X * 0.5f, size.Z * 0.5f);
        var grass = Jitter(new Color(0.33f, 0.49f, 0.21f), ref rnd, 0.05f);
        b.Paint = Shade(grass, 0.9f);
        b.Box(new(-x, 0, -z), new(x, 0.03f, z));

        // The strip stays green however far off; only the tufts and bushes on it are small detail.
        b.DetailFollows();

        // About five tufts a square metre, each three blades fanned out from one foot: enough to read as grass.
        // A blade shows only its upper face, so the tufts cost half the triangles and still fill the verge from above.
        var tufts = (int)(size.Z * size.X * 5f);
        for (var i = 0; i < tufts; i++)
        {
            var foot = new Vector3(rnd.Range(-x + 0.1f, x - 0.1f), 0.03f, rnd.Range(-z + 0.1f, z - 0.1f));
            b.Paint = Jitter(grass, ref rnd, 0.15f);
            var turn = rnd.Range(0f, MathF.Tau);
            var tall = size.Y * rnd.Range(0.45f, 1f);
            for (var blade = 0; blade < 3; blade++)
            {
                var (sin, cos) = MathF.SinCos(turn + (blade * MathF.Tau / 3f) + rnd.Range(-0.35f, 0.35f));
                var outward = new Vector3(cos, 0, sin);
                var across = new Vector3(-sin, 0, cos) * 0.05f;
                var root = foot + (outward * 0.02f);
                var tip = Vector3.Clamp(root + (outward * tall * rnd.Range(0.2f, 0.45f)) + new Vector3(0, tall, 0), new(-x, 0, -z), new(x, size.Y + 0.05f, z));
                UpperBlade(b, root - across, root + across, tip);
            }
        }

        var bushes = (int)(size.Z / 7f);
        for (var i = 0; i < bushes; i++)
        {
            var along = -z + ((i + rnd.Range(0.3f, 0.7f)) * size.Z / bushes);
            var across = MathF.Min(size.X * 0.8f, 1.1f);
            BushClump(b, new Vector3(rnd.Range(-0.1f, 0.1f) * size.X, 0.03f, along), new Vector3(across, rnd.Range(0.6f, 0.95f), across * 1.3f), ref rnd);
        }

        return b.Build("verge");
    }

    /// <summary>
    /// A street kerb of grey stones <c>size.X</c> wide and <c>size.Y</c> high along Z, chamfered on its road side (-X)
    /// with dark joints between stones a metre long.
    /// </summary>
    public static MeshData StoneKerb(Vector3 size)
    {
        var b = new MeshBuilder();
        var (x, h, z) = (size.X * 0.5f, size.Y, size.Z * 0.5f);
        var chamfer = MathF.Min(size.X * 0.3f, h * 0.4f);
        var stones = Math.Max(1, (int)MathF.Round(size.Z));
        var step = size.Z / stones;
        for (var i = 0; i < stones; i++)
        {
            var tone = 0.68f + (0.06f * ((i * 7) % 3) / 2f);
            b.Paint = Paint(tone, tone * 0.99f, tone * 0.96f);
            var (z0, z1) = (-z + (step * i) + (i == 0 ? 0f : 0.006f), -z + (step * (i + 1)) - (i == stones - 1 ? 0f : 0.006f));
            b.Quad(new(-x + chamfer, h, z1), new(x, h, z1), new(x, h, z0), new(-x + chamfer, h, z0), Vector3.UnitY, new(size.X, step));
            b.Quad(new(-x, h - chamfer, z0), new(-x, h - chamfer, z1), new(-x + chamfer, h, z1), new(-x + chamfer, h, z0), new Vector3(-1, 1, 0), new(step, chamfer));
            b.Quad(new(-x, 0, z0), new(-x, 0, z1), new(-x, h - chamfer, z1), new(-x, h - chamfer, z0), -Vector3.UnitX, new(step, h));
            b.Quad(new(x, 0, z1), new(x, 0, z0), new(x, h, z0), new(x, h, z1), Vector3.UnitX, new(step, h));

        }

        // Only the run's two ends are capped: between stones the narrow joint shows dark by itself.
        b.Paint = Paint(0.6f, 0.6f, 0.58f);
        ReadOnlySpan<Vector3> end0 = [new(x, 0, -z), new(-x, 0, -z), new(-x, h - chamfer, -z), new(-x + chamfer, h, -z), new(x, h, -z)];
        b.Fan(end0, -Vector3.UnitZ);
        ReadOnlySpan<Vector3> end1 = [new(-x, 0, z), new(x, 0, z), new(x, h, z), new(-x + chamfer, h, z), new(-x, h - chamfer, z)];
        b.Fan(end1, Vector3.UnitZ);

        return b.Build("stone kerb");
    }

    /// <summary>A drain grate in the gutter at (<paramref name="cx"/>, <paramref name="cz"/>): a dark frame with light bars across it.</summary>
    private static void Drain(MeshBuilder b, float cx, float cz)
    {
        var (w, l) = (0.24f, 0.42f);
        b.Paint = Paint(0.09f, 0.09f, 0.1f) with { A = 0f };
        Flat(b, new(cx - w, cz - l), new(cx + w, cz - l), new(cx + w, cz + l), new(cx - w, cz + l), DrainHeight);
        b.Paint = Paint(0.36f, 0.36f, 0.38f) with { A = 0f };
        for (var i = 0; i < 6; i++)
        {
            var bz = cz - l + 0.08f + (i * ((2f * l) - 0.16f) / 5f);
            Flat(b, new(cx - w + 0.05f, bz - 0.025f), new(cx + w - 0.05f, bz - 0.025f), new(cx + w - 0.05f, bz + 0.025f), new(cx - w + 0.05f, bz + 0.025f), DrainHeight + 0.001f);
        }
    }

    /// <summary>A flat quad facing up at <paramref name="y"/>, corners (x, z) counter-clockwise seen from above.</summary>
    private static void Flat(MeshBuilder b, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float y)
    {
        // Counter-clockwise from above is clockwise in (x, z), so the quad goes in reverse.
        b.Quad(new(p3.X, y, p3.Y), new(p2.X, y, p2.Y), new(p1.X, y, p1.Y), new(p0.X, y, p0.Y), Vector3.UnitY, Vector2.One);
    }

    /// <summary>A thin flat strip from <paramref name="from"/> to <paramref name="to"/> (x, z) on the ground.</summary>
    private static void Streak(MeshBuilder b, Vector2 from, Vector2 to, float width, float y)
    {
        var d = to - from;
        if (d.LengthSquared() < 1e-6f)
        {
            return;
        }

        var n = new Vector2(-d.Y, d.X) * (width * 0.5f / d.Length());
        Flat(b, from - n, to - n, to + n, from + n, y);
    }

    /// <summary>A grass blade seen from its upper side: a triangle from two feet to a tip, lit as if it faced the sky like the lawn it stands in.</summary>
    private static void UpperBlade(MeshBuilder b, Vector3 left, Vector3 right, Vector3 tip)
    {
        var n = Vector3.Normalize(Vector3.Cross(right - left, tip - left));
        b.Fan([left, right, tip], n + (Vector3.UnitY * 2f));
    }
}
