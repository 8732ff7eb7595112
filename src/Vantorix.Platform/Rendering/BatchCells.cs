using System.Numerics;
using System.Runtime.CompilerServices;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>
/// Splits the renderers of one batch look into cells of neighbouring renderers, so a view draws only the
/// cells it sees rather than the whole level. A cell is halved across its longer side while it spans more
/// than <see cref="Size"/> and holds enough vertices to be worth a draw call of its own, or while it holds
/// more than a batch can index; renderers wider than a cell go apart, so they do not stretch a cell of small ones.
/// </summary>
internal static class BatchCells
{
    /// <summary>Across, in metres: a view down a street leaves most of a level's cells behind or beside it.</summary>
    public const float Size = 64f;

    /// <summary>Fewer vertices than this are drawn together however far apart: a draw call costs more than they do.</summary>
    public const int MinVertices = 3000;

    /// <summary>One renderer to place: its mesh as it goes into the batch and the box it fills in the world.</summary>
    public readonly record struct Item(MeshRenderer Renderer, MeshData Mesh, Bounds World);

    /// <summary>The cells of <paramref name="items"/>, each in render order; every item lands in exactly one.</summary>
    public static List<List<Item>> Split(List<Item> items)
    {
        var cells = new List<List<Item>>();
        var wide = new List<Item>();
        var small = new List<Item>(items.Count);
        foreach (var item in items)
        {
            var size = item.World.Size;
            (MathF.Max(size.X, size.Z) > Size ? wide : small).Add(item);
        }

        Halve(small, cells);
        Halve(wide, cells);
        return cells;
    }

    /// <summary>
    /// A mesh cut where its small dressing starts (<see cref="MeshData.DetailFrom"/>): the part before (null when
    /// there is none) and the dressing, each with only the vertices its triangles use. Worked out once a mesh.
    /// </summary>
    public static (MeshData? Plain, MeshData Dressing) Parts(MeshData mesh)
    {
        var cut = Cuts.GetValue(mesh, static m => new Cut(m.DetailFrom > 0 ? Range(m, 0, m.DetailFrom, "") : null, Range(m, m.DetailFrom, m.Triangles.Length, " dressing")));
        return (cut.Plain, cut.Dressing);
    }

    private static readonly ConditionalWeakTable<MeshData, Cut> Cuts = [];

    private static MeshData Range(MeshData m, int from, int to, string suffix)
    {
        var map = new Dictionary<int, int>();
        var triangles = new int[to - from];
        for (var i = from; i < to; i++)
        {
            var v = m.Triangles[i];
            if (!map.TryGetValue(v, out var at))
            {
                at = map.Count;
                map[v] = at;
            }

            triangles[i - from] = at;
        }

        var (vertices, normals, uvs, colors) = (new Vector3[map.Count], new Vector3[map.Count], new Vector2[map.Count], new Color[map.Count]);
        foreach (var (v, at) in map)
        {
            (vertices[at], normals[at], uvs[at], colors[at]) = (m.Vertices[v], m.Normals[v], m.Uvs[v], m.Colors[v]);
        }

        return new MeshData(vertices, normals, uvs, colors, triangles) { Name = m.Name + suffix };
    }

    private static void Halve(List<Item> items, List<List<Item>> cells)
    {
        if (items.Count == 0)
        {
            return;
        }

        var vertices = 0;
        var bounds = Bounds.Empty;
        foreach (var item in items)
        {
            vertices += item.Mesh.VertexCount;
            bounds = bounds.Encapsulate(item.World);
        }

        var size = bounds.Size;
        var across = MathF.Max(size.X, size.Z);
        if (items.Count < 2 || ((across <= Size || vertices <= MinVertices) && vertices <= BatchGeometry.MaxVertices))
        {
            items.Sort(static (a, b) => a.Renderer.RenderId.CompareTo(b.Renderer.RenderId));
            cells.Add(items);
            return;
        }

        // Across the longer side, at the middle vertex, so the two halves cost alike.
        var alongX = size.X >= size.Z;
        items.Sort((a, b) =>
        {
            var order = Along(a, alongX).CompareTo(Along(b, alongX));
            return order != 0 ? order : a.Renderer.RenderId.CompareTo(b.Renderer.RenderId);
        });
        var at = 1;
        for (int i = 0, sum = 0; i < items.Count - 1; i++)
        {
            sum += items[i].Mesh.VertexCount;
            at = i + 1;
            if (sum * 2 >= vertices)
            {
                break;
            }
        }

        Halve(items[..at], cells);
        Halve(items[at..], cells);
    }

    private sealed record Cut(MeshData? Plain, MeshData Dressing);

    private static float Along(in Item item, bool alongX)
    {
        var c = item.World.Center;
        return alongX ? c.X : c.Z;
    }
}
