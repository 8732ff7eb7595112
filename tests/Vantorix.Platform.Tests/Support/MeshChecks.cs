using System.Numerics;
using Vantorix.Platform.Rendering;

namespace Vantorix.Platform.Tests.Support;

/// <summary>Shape checks for generated meshes.</summary>
internal static class MeshChecks
{
    /// <summary>
    /// Edges, by the positions of their ends, that are not shared by exactly one triangle going each
    /// way: none for a closed, consistently wound surface (one that casts a whole shadow).
    /// </summary>
    public static int OpenEdges(MeshData mesh)
    {
        var count = new Dictionary<(Vector3, Vector3), int>();
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var (a, b, c) = (Snap(mesh.Vertices[t[i]]), Snap(mesh.Vertices[t[i + 1]]), Snap(mesh.Vertices[t[i + 2]]));
            if (a == b || b == c || c == a)
            {
                continue; // collapsed at a pole
            }

            Add(count, a, b);
            Add(count, b, c);
            Add(count, c, a);
        }

        return count.Values.Count(v => v != 0);
    }

    private static void Add(Dictionary<(Vector3, Vector3), int> count, Vector3 from, Vector3 to)
    {
        // One way counts +1, the other -1: a closed surface sums every edge to zero.
        var forward = Less(from, to);
        var key = forward ? (from, to) : (to, from);
        count[key] = count.GetValueOrDefault(key) + (forward ? 1 : -1);
    }

    private static bool Less(Vector3 a, Vector3 b) => a.X != b.X ? a.X < b.X : a.Y != b.Y ? a.Y < b.Y : a.Z < b.Z;

    private static Vector3 Snap(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
