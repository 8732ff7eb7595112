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

    public int positionCount => positions.Count;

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
