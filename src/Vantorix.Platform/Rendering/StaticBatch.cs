using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>One merged mesh: static renderers under one batch root that share a texture and shadow casting.</summary>
public sealed class StaticBatch
{
    internal StaticBatch(GameObject root, TextureKey texture, bool castShadows, MeshRenderer[] renderers, BatchGeometry geometry)
    {
        Root = root;
        Texture = texture;
        CastShadows = castShadows;
        Renderers = renderers;
        Geometry = geometry;
    }

    public GameObject Root { get; }

    public bool CastShadows { get; }

    public IReadOnlyList<MeshRenderer> Renderers { get; }

    public Bounds Bounds => Geometry.Bounds;

    public int VertexCount => Geometry.VertexCount;

    public int TriangleCount => Geometry.Indices.Length / 3;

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
