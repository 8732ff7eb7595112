using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>A ribbon through a list of points that always faces the camera (routes, tow ropes, aiming lines).</summary>
public sealed class LineRenderer : Behaviour
{
    public List<Vector3> positions = [];
    public float width = 0.2f;
    public Color color = Color.White;

    /// <summary>Points are world positions; otherwise they move with the object.</summary>
    public bool useWorldSpace = true;

    /// <summary>Number of points; growing it repeats the last point (or the origin), shrinking it drops the tail.</summary>
    public int positionCount
    {
        get => positions.Count;
        set
        {
            var count = Math.Max(0, value);
            if (count < positions.Count)
            {
                positions.RemoveRange(count, positions.Count - count);
            }

            var fill = positions.Count > 0 ? positions[^1] : Vector3.Zero;
            while (positions.Count < count)
            {
                positions.Add(fill);
            }
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        while (positions.Count <= index)
        {
            positions.Add(position);
        }

        positions[index] = position;
    }

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        positions.Clear();
        foreach (var p in points)
        {
            positions.Add(p);
        }
    }

    internal Vector3 WorldPoint(int i) => useWorldSpace ? positions[i] : Transform.TransformPoint(positions[i]);

    protected override void OnEnable() => Runtime.Require().GetOrAddSystem<RenderWorld>().Lines.Add(this);

    protected override void OnDisable() => Runtime.Current?.GetSystem<RenderWorld>()?.Lines.Remove(this);
}
