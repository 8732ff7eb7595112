using System.Numerics;

namespace Vantorix.Platform.Rendering;

/// <summary>
/// The see-through renderers a view found, drawn after the solid ones from the farthest in, so
/// nearer glass blends over farther glass. Kept between frames so drawing allocates nothing.
/// </summary>
internal sealed class SeeThroughQueue
{
    private static readonly Comparison<(float Distance, MeshRenderer Renderer)> Farther = static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly List<(float Distance, MeshRenderer Renderer)> items = [];
    private readonly List<MeshRenderer> sorted = [];

    public int Count => items.Count;

    public void Add(MeshRenderer renderer, Vector3 eye) => items.Add((Vector3.DistanceSquared(renderer.WorldBounds.Center, eye), renderer));

    public List<MeshRenderer> FarthestFirst()
    {
        items.Sort(Farther);
        sorted.Clear();
        foreach (var (_, r) in items)
        {
            sorted.Add(r);
        }

        return sorted;
    }

    public void Clear()
    {
        items.Clear();
        sorted.Clear();
    }
}
