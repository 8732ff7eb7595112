using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vantorix.Platform.Rendering;

/// <summary>
/// The highest surface over each cell of a batch root's ground, for baking ambient occlusion:
/// a vertex is darkened by how much of its horizon the surroundings hide. Coarse on purpose
/// (half a metre, a triangle fills its whole box), as the darkening it feeds is soft.
/// </summary>
internal sealed class OcclusionField
{
    private const int MaxCells = 512;

    // How dark a fully hidden horizon makes a vertex, and how dark a wall's foot gets.
    private const float Strength = 0.55f;
    private const float FootStrength = 0.3f;

    private static readonly float[] Reach = [0.5f, 1.2f, 2.5f, 5f];
    private static readonly float[] PerReach = [.. Reach.Select(static r => 1f / r)];
    private static readonly Vector2[] Around = Directions(8);

    private readonly float[] heights;
    private readonly int nx;
    private readonly int nz;
    private readonly float cell;
    private readonly float perCell;
    private readonly Vector2 origin;

    private OcclusionField(Bounds b)
    {
        var size = new Vector2(b.Size.X, b.Size.Z);
        cell = MathF.Max(0.5f, MathF.Max(size.X, size.Y) / MaxCells);
        perCell = 1f / cell;
        origin = new Vector2(b.Min.X, b.Min.Z);
        nx = Math.Max(1, (int)MathF.Ceiling(size.X / cell) + 1);
        nz = Math.Max(1, (int)MathF.Ceiling(size.Y / cell) + 1);
        heights = new float[nx * nz];
        Array.Fill(heights, float.NegativeInfinity);
    }

    /// <summary>A field over the given world-space meshes.</summary>
    public static OcclusionField Build(IReadOnlyList<MeshData> worldMeshes)
    {
        var bounds = Bounds.Empty;
        foreach (var m in worldMeshes)
        {
            bounds = bounds.Encapsulate(m.Bounds);
        }

        var field = Over(bounds);
        foreach (var m in worldMeshes)
        {
            var (v, t) = (m.Vertices, m.Triangles);
            for (var i = 0; i < t.Length; i += 3)
            {
                field.Add(v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            }
        }

        return field;
    }

    /// <summary>A field over meshes placed into batches, in world space.</summary>
    public static OcclusionField Build(IReadOnlyList<BatchGeometry.Builder> placed)
    {
        var bounds = Bounds.Empty;
        foreach (var b in placed)
        {
            bounds = bounds.Encapsulate(b.Bounds);
        }

        var field = Over(bounds);
        foreach (var b in placed)
        {
            var v = b.Positions;
            var t = b.Indices;
            for (var i = 0; i < t.Length; i += 3)
            {
                field.Add(v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            }
        }

        return field;
    }

    private static OcclusionField Over(Bounds b) => new(b.IsEmpty ? new Bounds(Vector3.Zero, Vector3.One) : b);

    /// <summary>The height of what stands at (x, z), or negative infinity for open ground beyond everything.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float HeightAt(float x, float z)
    {
        // Multiplied rather than divided: the bake asks this some thirty times a vertex.
        var i = (int)((x - origin.X) * perCell);
        var k = (int)((z - origin.Y) * perCell);
        return (uint)i < (uint)nx && (uint)k < (uint)nz ? heights[(k * nx) + i] : float.NegativeInfinity;
    }

    /// <summary>How much light reaches a point with normal <paramref name="n"/>: 1 in the open, less in corners and at walls' feet.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Light(Vector3 p, Vector3 n)
    {
        // Compiled in full at its first call (above): a bake runs it some sixty thousand times straight away,
        // before the runtime would get round to recompiling the slower precompiled code.
        var flat = new Vector2(n.X, n.Z);
        var side = flat.Length();
        var outward = side > 1e-4f ? flat / side : Vector2.Zero;

        // Start beyond the cell of the surface itself, or a wall would hide its own horizon.
        var start = p + (n * 0.05f) + (new Vector3(outward.X, 0, outward.Y) * (cell * 1.2f * side));
        var hidden = 0f;
        var looked = 0;
        foreach (var d in Around)
        {
            if (Vector2.Dot(d, outward) < -0.2f)
            {
                continue; // behind a wall, into its own body
            }

            var rise = 0f;
            for (var j = 0; j < Reach.Length; j++)
            {
                var r = Reach[j];
                var h = HeightAt(start.X + (d.X * r), start.Z + (d.Y * r)) - start.Y;
                rise = MathF.Max(rise, h * PerReach[j]);
            }

            if (rise > 0f)
            {
                hidden += rise / MathF.Sqrt(1f + (rise * rise));
            }

            looked++;
        }

        var light = looked > 0 ? 1f - (Strength * hidden / looked) : 1f;
        if (side > 0.5f)
        {
            var ground = HeightAt(start.X, start.Z);
            if (float.IsFinite(ground))
            {
                light *= 1f - (FootStrength * MathF.Exp(-MathF.Max(p.Y - ground, 0f) / 0.8f));
            }
        }

        return Math.Clamp(light, 0.3f, 1f);
    }

    private void Add(Vector3 a, Vector3 b, Vector3 c)
    {
        var top = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        var i0 = Cell(MathF.Min(a.X, MathF.Min(b.X, c.X)), origin.X, nx);
        var i1 = Cell(MathF.Max(a.X, MathF.Max(b.X, c.X)), origin.X, nx);
        var k0 = Cell(MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), origin.Y, nz);
        var k1 = Cell(MathF.Max(a.Z, MathF.Max(b.Z, c.Z)), origin.Y, nz);
        for (var k = k0; k <= k1; k++)
        {
            var row = k * nx;
            for (var j = i0; j <= i1; j++)
            {
                if (heights[row + j] < top)
                {
                    heights[row + j] = top;
                }
            }
        }
    }

    private int Cell(float x, float from, int count) => Math.Clamp((int)((x - from) / cell), 0, count - 1);

    private static Vector2[] Directions(int count)
    {
        var d = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / count);
            d[i] = new Vector2(c, s);
        }

        return d;
    }
}
