using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>
/// A triangle mesh as plain arrays, with no GPU in sight, so physics can build colliders from
/// it and tests can check it headless. Triangles wind counter-clockwise seen from outside.
/// Colours multiply the material colour; their alpha is how much of the material's texture
/// shows (1 everywhere but painted markings, which use 0 and are drawn on top of what they lie on).
/// </summary>
public sealed class MeshData
{
    private Bounds? bounds;
    private readonly int? detailFrom;

    public MeshData(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, Color[] colors, int[] triangles)
    {
        var n = vertices.Length;
        if (normals.Length != n || uvs.Length != n || colors.Length != n)
        {
            throw new ArgumentException($"mesh arrays disagree: {n} vertices, {normals.Length} normals, {uvs.Length} uvs, {colors.Length} colours");
        }

        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"triangle list length {triangles.Length} is not a multiple of 3");
        }

        foreach (var i in triangles)
        {
            if ((uint)i >= (uint)n)
            {
                throw new ArgumentException($"triangle index {i} is outside the {n} vertices");
            }
        }

        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Triangles = triangles;
    }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public Color[] Colors { get; }

    public int[] Triangles { get; }

    public int VertexCount => Vertices.Length;

    public int TriangleCount => Triangles.Length / 3;

    /// <summary>Local bounds, computed once (the arrays are treated as read-only after construction).</summary>
    public Bounds Bounds => bounds ??= Bounds.FromPoints(Vertices);

    /// <summary>A hash of every vertex and triangle: equal for equal meshes, so a generator's output can be pinned per seed.</summary>
    public ulong ContentHash()
    {
        var h = 14695981039346656037UL;
        for (var i = 0; i < Vertices.Length; i++)
        {
            var (p, n, uv, c) = (Vertices[i], Normals[i], Uvs[i], Colors[i]);
            ReadOnlySpan<float> values = [p.X, p.Y, p.Z, n.X, n.Y, n.Z, uv.X, uv.Y, c.R, c.G, c.B, c.A];
            foreach (var f in values)
            {
                h ^= BitConverter.SingleToUInt32Bits(f);
                h *= 1099511628211UL;
            }
        }

        foreach (var t in Triangles)
        {
            h ^= (uint)t;
            h *= 1099511628211UL;
        }

        return h;
    }

    /// <summary>Used in logs and placeholders.</summary>
    public string Name { get; init; } = "mesh";

    /// <summary>
    /// Where small dressing starts in <see cref="Triangles"/> (a verge's tufts after its grass strip): a far view may
    /// leave out the triangles from here on and keep those before. The whole list's length when there is none.
    /// </summary>
    public int DetailFrom
    {
        get => Math.Clamp(detailFrom ?? Triangles.Length, 0, Triangles.Length);
        init => detailFrom = value;
    }
}
