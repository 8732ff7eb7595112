using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>
/// Bakes ambient occlusion into static meshes before they are batched: each mesh is moved into
/// world space, its long edges split so the darkening has vertices to live on, and its vertex
/// colours darkened by an <see cref="OcclusionField"/> of its batch root.
/// </summary>
internal static class OcclusionBake
{
    /// <summary>A refined mesh never grows past this many triangles; big ground planes get coarser cells instead.</summary>
    public const int TriangleBudget = 4096;

    /// <summary>Edges are split only below this height (levels stand on y = 0).</summary>
    public const float NearGround = 2.5f;

    // Lighter than this counts as open sky when deciding what to refine.
    private const float Lit = 0.985f;

    /// <summary>The longest edge kept at a detail, in metres; infinity bakes on the mesh's own vertices.</summary>
    public static float EdgeFor(RenderDetail detail) => detail switch
    {
        RenderDetail.Ultra => 3f,
        _ => float.PositiveInfinity,
    };

    /// <summary>The mesh in world space; a mirroring transform has its triangles turned back out.</summary>
    public static MeshData ToWorld(MeshData mesh, in Matrix4x4 world)
    {
        var normalMatrix = Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : world;
        var n = mesh.VertexCount;
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            positions[i] = Vector3.Transform(mesh.Vertices[i], world);
            var normal = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            normals[i] = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        }

        var tris = (int[])mesh.Triangles.Clone();
        if (world.GetDeterminant() < 0f)
        {
            for (var i = 0; i < tris.Length; i += 3)
            {
                (tris[i + 1], tris[i + 2]) = (tris[i + 2], tris[i + 1]);
            }
        }

        return new MeshData(positions, normals, (Vector2[])mesh.Uvs.Clone(), (Color[])mesh.Colors.Clone(), tris) { Name = mesh.Name };
    }

    /// <summary>
    /// Splits every edge longer than <paramref name="maxEdge"/> that reaches below <see cref="NearGround"/>
    /// at its middle until none is left. Both triangles beside an edge split it at the same new
    /// vertex, so a closed mesh stays closed.
    /// </summary>
    public static MeshData Refine(MeshData mesh, float maxEdge, OcclusionField? field = null)
    {
        if (!float.IsFinite(maxEdge) || mesh.TriangleCount == 0 || (field is not null && !Shaded(mesh, field)))
        {
            return mesh;
        }

        // Large surfaces take longer edges rather than blow the budget.
        var area = 0f;
        var t = mesh.Triangles;
        var v = mesh.Vertices;
        for (var i = 0; i < t.Length; i += 3)
        {
            area += Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Length() * 0.5f;
        }

        var edge = MathF.Max(maxEdge, MathF.Sqrt(8f * area / TriangleBudget));
        var limit = edge * edge;
        var longest = 0f;
        for (var i = 0; i < t.Length; i += 3)
        {
            longest = MathF.Max(longest, Longest(v[t[i]], v[t[i + 1]], v[t[i + 2]]));
        }

        if (longest <= limit)
        {
            return mesh;
        }

        var positions = new List<Vector3>(v);
        var normals = new List<Vector3>(mesh.Normals);
        var uvs = new List<Vector2>(mesh.Uvs);
        var colors = new List<Color>(mesh.Colors);
        var middles = new Dictionary<(int, int), int>();
        var result = new List<int>(t.Length * 4);
        var work = new Stack<(int A, int B, int C)>();
        for (var i = t.Length - 3; i >= 0; i -= 3)
        {
            work.Push((t[i], t[i + 1], t[i + 2]));
        }

        while (work.Count > 0)
        {
            var (a, b, c) = work.Pop();
            var ab = Splits(positions[a], positions[b], limit);
            var bc = Splits(positions[b], positions[c], limit);
            var ca = Splits(positions[c], positions[a], limit);
            if ((ab == 0f && bc == 0f && ca == 0f) || result.Count >= TriangleBudget * 3)
            {
                result.Add(a);
                result.Add(b);
                result.Add(c);
                continue;
            }

            // Turn the triangle so its longest edge is a-b (the winding stays), then halve that edge.
            if (bc >= ab && bc >= ca)
            {
                (a, b, c) = (b, c, a);
            }
            else if (ca >= ab && ca >= bc)
            {
                (a, b, c) = (c, a, b);
            }

            var key = a < b ? (a, b) : (b, a);
            if (!middles.TryGetValue(key, out var m))
            {
                m = positions.Count;
                positions.Add((positions[a] + positions[b]) * 0.5f);
                var normal = normals[a] + normals[b];
                normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : normals[a]);
                uvs.Add((uvs[a] + uvs[b]) * 0.5f);
                var (ca2, cb2) = (colors[a], colors[b]);
                colors.Add(new Color((ca2.R + cb2.R) * 0.5f, (ca2.G + cb2.G) * 0.5f, (ca2.B + cb2.B) * 0.5f, (ca2.A + cb2.A) * 0.5f));
                middles[key] = m;
            }

            work.Push((m, b, c));
            work.Push((a, m, c));
        }

        return new MeshData([.. positions], [.. normals], [.. uvs], [.. colors], [.. result]) { Name = mesh.Name };
    }

    /// <summary>The mesh with its vertex colours darkened by the field (alpha, the texture weight, kept).</summary>
    public static MeshData Darken(MeshData mesh, OcclusionField field)
    {
        var colors = new Color[mesh.VertexCount];
        for (var i = 0; i < colors.Length; i++)
        {
            var c = mesh.Colors[i];
            var light = field.Light(mesh.Vertices[i], mesh.Normals[i]);
            colors[i] = new Color(c.R * light, c.G * light, c.B * light, c.A);
        }

        return new MeshData(mesh.Vertices, mesh.Normals, mesh.Uvs, colors, mesh.Triangles) { Name = mesh.Name };
    }

    /// <summary>
    /// How long an edge is if it is to be split, else 0: only long edges that reach down into the
    /// first storey, where the darkening changes; higher up the corners' own vertices carry it.
    /// Deciding per edge keeps both triangles beside it in agreement, so no cracks open.
    /// </summary>
    private static float Splits(Vector3 a, Vector3 b, float limit)
    {
        var d = Vector3.DistanceSquared(a, b);
        return d > limit && MathF.Min(a.Y, b.Y) < NearGround ? d : 0f;
    }

    /// <summary>Whether anything darkens the mesh anywhere on a grid of points over its low triangles: open ground is left coarse.</summary>
    private static bool Shaded(MeshData mesh, OcclusionField field)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var (a, b, c) = (v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            if (MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) >= NearGround)
            {
                continue;
            }

            var n = Math.Clamp((int)(MathF.Sqrt(Longest(a, b, c)) / 2f), 1, 16);
            for (var j = 0; j <= n; j++)
            {
                for (var k = 0; k <= n - j; k++)
                {
                    var p = a + ((b - a) * (j / (float)n)) + ((c - a) * (k / (float)n));
                    if (field.Light(p, Vector3.UnitY) < Lit)
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }

    private static float Longest(Vector3 a, Vector3 b, Vector3 c) =>
        MathF.Max(Vector3.DistanceSquared(a, b), MathF.Max(Vector3.DistanceSquared(b, c), Vector3.DistanceSquared(c, a)));
}
