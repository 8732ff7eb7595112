using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>
/// One merged mesh: neighbouring static renderers under one batch root that share a texture and shadow casting,
/// and either are or are not small detail.
/// </summary>
public sealed class StaticBatch
{
    internal StaticBatch(GameObject root, TextureKey texture, bool castShadows, bool isDetail, MeshRenderer[] renderers, BatchGeometry geometry)
    {
        Root = root;
        Texture = texture;
        CastShadows = castShadows;
        IsDetail = isDetail;
        Renderers = renderers;
        Geometry = geometry;
    }

    public GameObject Root { get; }

    public bool CastShadows { get; }

    /// <summary>Grass tufts, road wear, posts and the like: drawn only near the eye, and neither into the shadow map nor depth first.</summary>
    public bool IsDetail { get; }

    public IReadOnlyList<MeshRenderer> Renderers { get; }

    public Bounds Bounds => Geometry.Bounds;

    public int VertexCount => Geometry.VertexCount;

    public int TriangleCount => Geometry.Indices.Length / 3;

    /// <summary>Whether a view from <paramref name="eye"/> draws this batch: in its frustum, and detail only within <paramref name="detailReach"/>.</summary>
    public bool ShownIn(in Frustum view, Vector3 eye, float detailReach) =>
        view.Intersects(Bounds) && (!IsDetail || Bounds.DistanceSquaredTo(eye) <= detailReach * detailReach);

    /// <summary>Whether the sun's pass over <paramref name="sun"/> draws this batch into the shadow map.</summary>
    public bool CastsInto(in Frustum sun) => CastShadows && !IsDetail && sun.Intersects(Bounds);

    internal TextureKey Texture { get; }

    internal BatchGeometry Geometry { get; }

    /// <summary>The GPU copy, owned by the render system (null until first drawn).</summary>
    internal IDisposable? Gpu { get; set; }

    internal void Release()
    {
        Gpu?.Dispose();
        Gpu = null;
    }
}
