using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Rendering;

/// <summary>
/// Draws the object's <see cref="MeshFilter"/> mesh with the lit shader. Static renderers are
/// merged with their neighbours under the same batch root (see <see cref="StaticBatchRoot"/>)
/// when enabled; dynamic ones follow their transform every frame.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private static int nextId;

    public Color color = Color.White;
    public Color emission = Color.Black;
    public float specular = 0.15f;
    public ProceduralTexture texture = ProceduralTexture.None;
    public string? texturePath;
    public float textureScale = 1f;
    public bool castShadows = true;

    /// <summary>Never moves: baked into its batch root's merged meshes. Read when the renderer is first drawn after being enabled.</summary>
    public bool isStatic;

    /// <summary>
    /// The details this renderer is drawn at (a plain shape at Low, its dressed twin from Medium).
    /// Read when the renderer is enabled, so a change of detail shows from the next level loaded.
    /// </summary>
    public RenderDetail minDetail = RenderDetail.Low;

    public RenderDetail maxDetail = RenderDetail.Ultra;

    /// <summary>A material shared by code (e.g. one paint for every police car); overrides the fields above.</summary>
    public Material? sharedMaterial;

    private readonly Material own = new();
    private Bounds worldBounds;
    private int boundsVersion = -1;
    private bool missingLogged;

    internal int RenderId { get; } = Interlocked.Increment(ref nextId);

    /// <summary>The mesh resolved when enabled; a placeholder when the filter or its mesh is missing.</summary>
    internal MeshData DrawMesh { get; private set; } = Placeholder.Mesh;

    internal bool IsPlaceholder { get; private set; }

    /// <summary>Where the render world keeps this renderer now.</summary>
    internal RenderState State { get; set; }

    internal int WorldSlot { get; set; } = -1;

    internal StaticBatcher.Group? BatchGroup { get; set; }

    /// <summary>Bumped by <see cref="MarkChanged"/> so a batch root bakes the new look.</summary>
    internal int BakeVersion { get; private set; }

    /// <summary>The material in effect: the shared one, or one kept in step with the fields.</summary>
    public Material Material
    {
        get
        {
            if (IsPlaceholder)
            {
                return Placeholder.Material;
            }

            if (sharedMaterial is not null)
            {
                return sharedMaterial;
            }

            own.color = color;
            own.emission = emission;
            own.specular = specular;
            own.texture = texture;
            own.texturePath = texturePath;
            own.textureScale = textureScale;
            return own;
        }
    }

    /// <summary>World bounds of the drawn mesh, recomputed only when the transform moved.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var t = Transform;
            if (boundsVersion != t.Version)
            {
                worldBounds = DrawMesh.Bounds.Transform(t.LocalToWorld);
                boundsVersion = t.Version;
            }

            return worldBounds;
        }
    }

    /// <summary>Tells a static renderer's batch that its look, mesh or place changed and must be baked again.</summary>
    public void MarkChanged()
    {
        BakeVersion++;
        ResolveMesh();
        Runtime.Current?.GetSystem<RenderWorld>()?.Changed(this);
    }

    protected override void OnEnable() => Runtime.Require().GetOrAddSystem<RenderWorld>().Add(this);

    protected override void OnDisable() => Runtime.Current?.GetSystem<RenderWorld>()?.Remove(this);

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        State = RenderState.None;
        WorldSlot = -1;
        BatchGroup = null;
        boundsVersion = -1;
        missingLogged = false;
    }

    internal void ResolveMesh()
    {
        var mesh = GetComponent<MeshFilter>()?.Mesh;
        IsPlaceholder = mesh is null;
        DrawMesh = mesh ?? Placeholder.Mesh;
        boundsVersion = -1;
        if (mesh is null && !missingLogged)
        {
            missingLogged = true;
            Log.Warning($"{GameObject.Path} has a MeshRenderer but no mesh to draw; drawing a placeholder");
        }
    }
}
