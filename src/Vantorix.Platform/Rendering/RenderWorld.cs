using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>
/// Everything there is to draw, kept by the components themselves as they are enabled and
/// disabled. It makes no GPU calls, so scenes run the same with or without a window; the
/// <see cref="RenderSystem"/> reads it each frame.
/// </summary>
public sealed class RenderWorld : IFrameSystem
{
    private readonly List<MeshRenderer> dynamicRenderers = [];
    private readonly List<MeshRenderer> pending = [];
    private readonly HashSet<MeshShape> shapes = [];
    private long sequence;
    private bool bakeWarmed;

    public RenderSettings Settings { get; } = new();

    public StaticBatcher Batcher { get; } = new();

    /// <summary>Renderers drawn one by one, as of the last <see cref="Prepare"/>.</summary>
    public IReadOnlyList<MeshRenderer> DynamicRenderers => dynamicRenderers;

    internal List<MeshRenderer> DynamicList => dynamicRenderers;

    internal List<Camera> Cameras { get; } = [];

    internal List<Light> Lights { get; } = [];

    internal List<ParticleEmitter> Emitters { get; } = [];

    internal List<LineRenderer> Lines { get; } = [];

    /// <summary>The running world, created when the first thing to draw appears.</summary>
    public static RenderWorld? Current => Runtime.Current?.GetSystem<RenderWorld>();

    public static RenderWorld Require() => Runtime.Require().GetOrAddSystem<RenderWorld>();

    /// <summary>The enabled on-screen camera with the greatest depth; the later-enabled wins a tie.</summary>
    public Camera? SelectMainCamera()
    {
        Camera? best = null;
        foreach (var c in Cameras)
        {
            if (c.renderToTexture)
            {
                continue;
            }

            if (best is null || c.depth > best.depth || (c.depth == best.depth && c.EnableSequence > best.EnableSequence))
            {
                best = c;
            }
        }

        return best;
    }

    /// <summary>The brightest enabled directional light, or null for the default sun.</summary>
    public Light? SelectSun()
    {
        Light? best = null;
        foreach (var l in Lights)
        {
            if (l.lightType == LightType.Directional && (best is null || l.intensity > best.intensity))
            {
                best = l;
            }
        }

        return best;
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the point lights nearest to <paramref name="eye"/> that can reach it; returns how many.
    /// With <paramref name="view"/>, a light whose reach lies wholly outside it is left out: it lights nothing that is drawn.
    /// </summary>
    public int GatherPointLights(System.Numerics.Vector3 eye, float reach, Span<Light?> into, Frustum? view = null)
    {
        var count = 0;
        Span<float> dist = stackalloc float[into.Length];
        foreach (var l in Lights)
        {
            if (l.lightType != LightType.Point || l.intensity <= 0f || l.range <= 0f || (l.afterDark && Settings.lampsLit <= 0f))
            {
                continue;
            }

            var at = l.Transform.Position;
            var d = System.Numerics.Vector3.Distance(at, eye) - l.range;
            if (d > reach || (view is { } v && !v.Intersects(new Bounds(at - new System.Numerics.Vector3(l.range), at + new System.Numerics.Vector3(l.range)))))
            {
                continue;
            }

            // Insertion into a short sorted list: the nearest few win.
            var slot = count;
            while (slot > 0 && dist[slot - 1] > d)
            {
                slot--;
            }

            if (slot >= into.Length)
            {
                continue;
            }

            var last = Math.Min(count, into.Length - 1);
            for (var i = last; i > slot; i--)
            {
                into[i] = into[i - 1];
                dist[i] = dist[i - 1];
            }

            into[slot] = l;
            dist[slot] = d;
            count = Math.Min(count + 1, into.Length);
        }

        return count;
    }

    internal long NextSequence() => ++sequence;

    /// <summary>
    /// Sorts renderers enabled since the last call into batches or the dynamic list (so code may
    /// set isStatic and the mesh right after AddComponent), then rebuilds the batch roots that changed.
    /// </summary>
    public void Prepare(Action<StaticBatch>? retired = null)
    {
        if (pending.Count > 0)
        {
            MakeShapes();
            foreach (var r in pending)
            {
                if (!DrawnAtDetail(r))
                {
                    r.State = RenderState.None;
                    r.WorldSlot = -1;
                    continue;
                }

                r.ResolveMesh();
                // Batches are solid: see-through surfaces are sorted and blended one by one.
                if (r.isStatic && !r.Material.IsSeeThrough)
                {
                    r.State = RenderState.Static;
                    r.WorldSlot = -1;
                    Batcher.Add(r);
                }
                else
                {
                    r.State = RenderState.Dynamic;
                    r.WorldSlot = dynamicRenderers.Count;
                    dynamicRenderers.Add(r);
                }
            }

            pending.Clear();
        }

        Batcher.Detail = Settings.detail;
        Batcher.Update(retired);
    }

    private bool DrawnAtDetail(MeshRenderer r) => Settings.detail >= r.minDetail && Settings.detail <= r.maxDetail;

    /// <summary>Makes the shapes the renderers just enabled will draw, side by side, before they are sorted.</summary>
    private void MakeShapes()
    {
        shapes.Clear();
        foreach (var r in pending)
        {
            if (DrawnAtDetail(r) && r.GetComponent<MeshFilter>()?.Shape is { } shape)
            {
                shapes.Add(shape);
            }
        }

        MeshFactory.MakeAll(shapes);
    }

    /// <summary>
    /// Set when a window draws this world. Shapes then start on worker threads as their renderers are
    /// enabled, so a level's shapes are made while the rest of it loads, and the first of them also gets the
    /// batch-building code compiled there; headless, nothing is made at all.
    /// </summary>
    internal bool IsDrawn { get; set; }

    internal void Add(MeshRenderer r)
    {
        if (IsDrawn && DrawnAtDetail(r) && r.GetComponent<MeshFilter>()?.Shape is { } shape)
        {
            if (!bakeWarmed)
            {
                bakeWarmed = true;
                ThreadPool.UnsafeQueueUserWorkItem(static _ => StaticBatcher.WarmUp(), null);
            }

            MeshFactory.MakeSoon(shape);
        }

        r.State = RenderState.Pending;
        r.WorldSlot = pending.Count;
        pending.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        switch (r.State)
        {
            case RenderState.Static:
                Batcher.Remove(r);
                break;
            case RenderState.Dynamic:
                SwapRemove(dynamicRenderers, r);
                break;
            case RenderState.Pending:
                SwapRemove(pending, r);
                break;
        }

        r.State = RenderState.None;
        r.WorldSlot = -1;
    }

    private static void SwapRemove(List<MeshRenderer> list, MeshRenderer r)
    {
        var slot = r.WorldSlot;
        if ((uint)slot < (uint)list.Count && ReferenceEquals(list[slot], r))
        {
            var last = list[^1];
            list[slot] = last;
            last.WorldSlot = slot;
            list.RemoveAt(list.Count - 1);
        }
    }

    internal void Changed(MeshRenderer r)
    {
        if (r.State == RenderState.Static)
        {
            Batcher.Changed(r);
        }
    }
}
