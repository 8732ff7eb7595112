using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>
/// Merges static renderers into few big meshes, one set per batch root. A root's batches are
/// rebuilt only when its set of live renderers changes, and the previous set is kept, so a
/// level switched off and on again (or a door toggled back) gets its old batches back at no cost.
/// </summary>
public sealed class StaticBatcher
{
    // Fence posts and caps, lamps over a garage door: a metre and a half at most.
    private const float SmallPiece = 1.5f;

    private readonly Dictionary<GameObject, Group> groups = [];
    private readonly List<StaticBatch> active = [];
    private readonly List<Group> dirty = [];
    private bool activeStale;

    /// <summary>Every batch that is drawn now, across all roots.</summary>
    public IReadOnlyList<StaticBatch> Batches => active;

    /// <summary>The same list, for walks that must not box an enumerator every frame.</summary>
    internal List<StaticBatch> ActiveBatches => active;

    /// <summary>Batches built since creation (tests tell a rebuild from a reuse with it).</summary>
    public int BuildCount { get; private set; }

    public bool HasPendingChanges => dirty.Count > 0;

    /// <summary>The detail batches are baked at from now on (occlusion from Medium up); the render world keeps it in step with its settings.</summary>
    public RenderDetail Detail { get; set; } = RenderDetail.Low;

    /// <summary>The object whose subtree a renderer is batched with.</summary>
    public static GameObject BatchRootOf(Component c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<StaticBatchRoot>() is not null)
            {
                return t.GameObject;
            }
        }

        return c.Transform.Root.GameObject;
    }

    internal void Add(MeshRenderer r)
    {
        var root = BatchRootOf(r);
        if (!groups.TryGetValue(root, out var g))
        {
            g = new Group(root);
            groups[root] = g;
        }

        g.Members.Add(r);
        r.BatchGroup = g;
        MarkDirty(g);
    }

    internal void Remove(MeshRenderer r)
    {
        if (r.BatchGroup is { } g)
        {
            g.Members.Remove(r);
            r.BatchGroup = null;
            MarkDirty(g);
        }
    }

    internal void Changed(MeshRenderer r)
    {
        if (r.BatchGroup is { } g)
        {
            MarkDirty(g);
        }
    }

    /// <summary>Rebuilds the roots that changed; <paramref name="retired"/> hears of batches that are gone for good.</summary>
    public void Update(Action<StaticBatch>? retired = null)
    {
        if (dirty.Count > 0)
        {
            foreach (var g in dirty)
            {
                g.Dirty = false;
                Rebuild(g, retired);
                if (g.Members.Count == 0 && g.Root.IsDestroyed)
                {
                    RetireAll(g.Parked, retired);
                    groups.Remove(g.Root);
                }
            }

            dirty.Clear();
            activeStale = true;
        }

        if (activeStale)
        {
            activeStale = false;
            active.Clear();
            foreach (var g in groups.Values)
            {
                active.AddRange(g.Current);
            }
        }
    }

    /// <summary>Lets go of every batch (scene teardown, render system disposal).</summary>
    public void ReleaseGpu()
    {
        foreach (var g in groups.Values)
        {
            foreach (var b in g.Current)
            {
                b.Release();
            }

            foreach (var b in g.Parked)
            {
                b.Release();
            }
        }
    }

    private void MarkDirty(Group g)
    {
        if (!g.Dirty)
        {
            g.Dirty = true;
            dirty.Add(g);
        }
    }

    private void Rebuild(Group g, Action<StaticBatch>? retired)
    {
        var signature = Signature(g.Members);
        if (g.Members.Count > 0 && signature == g.CurrentSignature && g.Current.Count > 0)
        {
            return;
        }

        if (signature == g.ParkedSignature && (g.Parked.Count > 0 || g.Members.Count == 0))
        {
            (g.Current, g.Parked) = (g.Parked, g.Current);
            (g.CurrentSignature, g.ParkedSignature) = (g.ParkedSignature, g.CurrentSignature);
            return;
        }

        // Keep what was drawn until now as the way back; the one before it goes.
        RetireAll(g.Parked, retired);
        g.Parked = g.Current;
        g.ParkedSignature = g.CurrentSignature;
        g.Current = Build(g);
        g.CurrentSignature = signature;
    }

    private List<StaticBatch> Build(Group g)
    {
        var result = new List<StaticBatch>();
        if (g.Members.Count == 0)
        {
            return result;
        }

        // Occlusion from Medium up. Where edges are split for it, each mesh is refined and darkened by itself
        // first; otherwise the batches' own vertices are darkened once they are placed.
        var edge = OcclusionBake.EdgeFor(Detail);
        var occluded = Detail >= RenderDetail.Medium;
        var parts = PartsOf(g.Members);
        var refined = occluded && float.IsFinite(edge) ? Bake(parts, edge) : null;
        var byKey = new SortedDictionary<(string Texture, bool Shadows, bool Detail), List<BatchCells.Item>>();
        for (var i = 0; i < parts.Count; i++)
        {
            var (r, source, world, detail) = parts[i];
            var mesh = refined is null ? source : refined[i];
            var key = (Describe(r.Material.TextureKey), r.castShadows, detail);
            if (!byKey.TryGetValue(key, out var list))
            {
                list = [];
                byKey[key] = list;
            }

            list.Add(new BatchCells.Item(r, mesh, refined is null ? world : mesh.Bounds));
        }

        // Everything the vertices need is read from the renderers here (transforms are worked out lazily, on
        // this thread) and each mesh gets its range in its batch, so the meshes are then written side by side.
        var chunks = new List<Chunk>();
        var slots = new List<Slot>(parts.Count);
        foreach (var ((_, shadows, detail), items) in byKey)
        {
            foreach (var cell in BatchCells.Split(items))
            {
                int from = 0, vertices = 0, indices = 0;
                for (var i = 0; i < cell.Count; i++)
                {
                    var (r, mesh, _) = cell[i];
                    if (vertices + mesh.VertexCount > BatchGeometry.MaxVertices && i > from)
                    {
                        chunks.Add(new Chunk(shadows, detail, cell[from..i], vertices, indices));
                        (from, vertices, indices) = (i, 0, 0);
                    }

                    // Refined meshes are in world space already.
                    slots.Add(new Slot(chunks.Count, vertices, indices, mesh, refined is null ? r.Transform.LocalToWorld : Matrix4x4.Identity, r.Material));
                    vertices += mesh.VertexCount;
                    indices += mesh.Triangles.Length;
                }

                chunks.Add(new Chunk(shadows, detail, cell[from..], vertices, indices));
            }
        }

        var darkenPlaced = occluded && refined is null;
        Parallel.For(0, slots.Count, i =>
        {
            var s = slots[i];
            var builder = chunks[s.Chunk].Builder;
            builder.Place(s.Vertex, s.Index, s.Mesh, s.World, s.Material);
            if (!darkenPlaced)
            {
                builder.Paint(s.Vertex, s.Mesh, s.Material, null);
            }
        });

        if (darkenPlaced)
        {
            // What casts a shadow also hides the sky; flat ground and far hills hide nothing.
            var field = OcclusionField.Build(chunks.Where(static c => c.Shadows).Select(static c => c.Builder).ToArray());
            Parallel.For(0, slots.Count, i =>
            {
                var s = slots[i];
                chunks[s.Chunk].Builder.Paint(s.Vertex, s.Mesh, s.Material, field);
            });
        }

        foreach (var c in chunks)
        {
            var renderers = c.Items.Select(static i => i.Renderer).ToArray();
            result.Add(new StaticBatch(g.Root, renderers[0].Material.TextureKey, c.Shadows, c.Detail, renderers, c.Builder.Finish()));
        }

        BuildCount += result.Count;
        return result;
    }

    /// <summary>
    /// What each member puts into the batches, and whether it is small detail. A mesh ending in small dressing (a
    /// verge's tufts) goes in two parts, the dressing among the detail; above Low only, where there is any.
    /// </summary>
    private List<Part> PartsOf(HashSet<MeshRenderer> members)
    {
        var parts = new List<Part>(members.Count);
        foreach (var r in members)
        {
            var mesh = r.DrawMesh;
            var place = r.Transform.LocalToWorld;
            var world = mesh.Bounds.Transform(place);
            var detail = IsSmallDetail(r, world);
            if (detail || Detail == RenderDetail.Low || mesh.DetailFrom == mesh.Triangles.Length)
            {
                parts.Add(new Part(r, mesh, world, detail));
                continue;
            }

            var (plain, dressing) = BatchCells.Parts(mesh);
            if (plain is not null)
            {
                parts.Add(new Part(r, plain, plain.Bounds.Transform(place), false));
            }

            parts.Add(new Part(r, dressing, dressing.Bounds.Transform(place), true));
        }

        return parts;
    }

    /// <summary>
    /// Every part's mesh in world space, refined to <paramref name="edge"/> and darkened where the others hide its sky.
    /// Each mesh is worked on by itself, so they are shared out among worker threads.
    /// </summary>
    private static MeshData[] Bake(List<Part> parts, float edge)
    {
        var places = new Matrix4x4[parts.Count];
        for (var i = 0; i < parts.Count; i++)
        {
            places[i] = parts[i].Renderer.Transform.LocalToWorld;
        }

        var world = new MeshData[parts.Count];
        Parallel.For(0, parts.Count, i => world[i] = OcclusionBake.ToWorld(parts[i].Mesh, places[i]));

        // What casts a shadow also hides the sky; flat ground and far hills hide nothing.
        var occluders = new List<MeshData>(parts.Count);
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i].Renderer.castShadows)
            {
                occluders.Add(world[i]);
            }
        }

        var field = OcclusionField.Build(occluders);
        Parallel.For(0, parts.Count, i => world[i] = OcclusionBake.Darken(OcclusionBake.Refine(world[i], edge, field), field));
        return world;
    }

    /// <summary>
    /// Places, darkens and paints one small box, so the code that does it for a whole level is compiled before
    /// the level first shows; a window's world runs it on a worker thread while the level loads.
    /// </summary>
    internal static void WarmUp()
    {
        var box = MeshFactory.Box(Vector3.One);
        var builder = new BatchGeometry.Builder(box.VertexCount, box.Triangles.Length);
        builder.Place(0, 0, box, Matrix4x4.CreateTranslation(0, 0.5f, 0), null);
        builder.Paint(0, box, null, OcclusionField.Build([builder]));
        builder.Finish();
    }

    /// <summary>How near the eye small detail is drawn at <paramref name="detail"/>: past it, fog and distance hide it anyway.</summary>
    public static float DetailReach(RenderDetail detail) => detail switch
    {
        RenderDetail.Low => 0f,
        RenderDetail.Medium => 70f,
        RenderDetail.High => 100f,
        _ => 160f,
    };

    /// <summary>
    /// What the richer details add and a far view can do without: pieces no bigger than a post that Low has no twin
    /// of, and road wear. Far away the scene then looks as it does at Low. A verge stays whole until its mesh marks
    /// where its tufts start: without its grass strip a far pavement would turn from green to grey.
    /// </summary>
    private static bool IsSmallDetail(MeshRenderer r, in Bounds world)
    {
        if (r.minDetail == RenderDetail.Low)
        {
            return false;
        }

        var size = world.Size;
        return MathF.Max(size.X, MathF.Max(size.Y, size.Z)) <= SmallPiece || r.GetComponent<MeshFilter>()?.kind == MeshKind.RoadWear;
    }

    private static string Describe(TextureKey k) => k.Path ?? k.Pattern.ToString();

    private static void RetireAll(List<StaticBatch> batches, Action<StaticBatch>? retired)
    {
        foreach (var b in batches)
        {
            b.Release();
            retired?.Invoke(b);
        }

        batches.Clear();
    }

    /// <summary>Which renderers, where, in which look: equal signatures bake to equal batches.</summary>
    private static (int Count, ulong Sum, ulong Mix) Signature(HashSet<MeshRenderer> members)
    {
        ulong sum = 0, mix = 0;
        foreach (var r in members)
        {
            var h = ((ulong)(uint)r.RenderId * 0x9E3779B97F4A7C15UL) ^ ((ulong)(uint)r.Transform.Version << 32) ^ (uint)(r.BakeVersion * 0x85EBCA6B);
            h ^= h >> 29;
            h *= 0xBF58476D1CE4E5B9UL;
            sum += h;
            mix ^= h * 0x94D049BB133111EBUL;
        }

        return (members.Count, sum, mix);
    }

    /// <summary>One batch being built: its renderers, in order, and arrays sized for their meshes.</summary>
    private sealed class Chunk(bool shadows, bool detail, List<BatchCells.Item> items, int vertices, int indices)
    {
        public bool Shadows { get; } = shadows;

        public bool Detail { get; } = detail;

        public List<BatchCells.Item> Items { get; } = items;

        public BatchGeometry.Builder Builder { get; } = new(vertices, indices);
    }

    /// <summary>A renderer's mesh, or one part of it, with the box it fills in the world and whether it is small detail.</summary>
    private readonly record struct Part(MeshRenderer Renderer, MeshData Mesh, Bounds World, bool Detail);

    /// <summary>Where one renderer's mesh goes in its batch, and what places and paints it there.</summary>
    private readonly record struct Slot(int Chunk, int Vertex, int Index, MeshData Mesh, Matrix4x4 World, Material Material);

    internal sealed class Group(GameObject root)
    {
        public GameObject Root { get; } = root;

        public HashSet<MeshRenderer> Members { get; } = [];

        public List<StaticBatch> Current { get; set; } = [];

        public List<StaticBatch> Parked { get; set; } = [];

        public (int Count, ulong Sum, ulong Mix) CurrentSignature { get; set; }

        public (int Count, ulong Sum, ulong Mix) ParkedSignature { get; set; } = (-1, 0, 0);

        public bool Dirty { get; set; }
    }
}
