/*
 * Checks how static renderers are merged into batches: which ones are grouped, when batches are
 * rebuilt, what geometry is baked and which batches a view draws. Most tests build levels with
 * Level and fill them with Box, have the render world prepare itself, then inspect its batcher's
 * list of batches. Preparing is the step that brings batches up to date, so it has to follow each
 * change to the scene. Tests that need a detail setting other than Low call the world directly,
 * because the Prepare helper forces Low.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Rendering;
using Vantorix.Platform.Tests.Support;

namespace Vantorix.Platform.Tests.Rendering;

public sealed class StaticBatcherTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own
    /// fixture and disposes of it at the end.
    /// </summary>
    private readonly RuntimeFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void StaticRenderersAreMergedPerBatchRootAndTextureAndDynamicOnesAreNot()
    {
        var levelA = Level("LevelA");
        var levelB = Level("LevelB");
        var a1 = Box(levelA, Vector3.Zero);
        var a2 = Box(levelA, new(3, 0, 0));
        var aTextured = Box(levelA, new(6, 0, 0), ProceduralTexture.Bricks);
        var b1 = Box(levelB, Vector3.Zero);
        var moving = Box(levelB, Vector3.One, isStatic: false);
        // Static like its neighbours, but the alpha of 0.4 set below must keep it out of the
        // batches.
        var glass = Box(levelA, new(9, 0, 0));
        glass.color = new Color(0.6f, 0.8f, 1f, 0.4f);

        var world = Prepare();

        // The three are LevelA untextured, LevelA with bricks, and LevelB untextured. Equal
        // textures in different levels don't merge.
        Assert.Equal(3, world.Batcher.Batches.Count);
        Assert.Equal([a1, a2], BatchOf(world, a1).Renderers);
        Assert.Equal([aTextured], BatchOf(world, aTextured).Renderers);
        Assert.Same(levelB, BatchOf(world, b1).Root);
        Assert.DoesNotContain(world.Batcher.Batches, b => b.Renderers.Contains(moving));
        Assert.Equal([moving, glass], world.DynamicRenderers); // see-through surfaces are never batched
    }

    [Theory]
    [InlineData(false, 3.3f)]
    [InlineData(true, 3.4f)]
    public void ShapesStartAsTheirRenderersAreEnabledOnlyWhenAWindowDraws(bool drawn, float length)
    {
        // Each case has a shape of its own: made shapes are shared by the whole process.
        var world = RenderWorld.Require();
        // Set before the renderer exists, because adding the renderer is what may ask for the
        // shape.
        world.IsDrawn = drawn;
        var go = new GameObject("Verge");
        go.Transform.SetParent(Level("Street").Transform, worldPositionStays: false);
        // The filter is filled in before the renderer is added, so that the shape is already known
        // when the renderer is enabled.
        var filter = go.AddComponent<MeshFilter>();
        (filter.kind, filter.size, filter.seed) = (MeshKind.Verge, new Vector3(0.77f, 0.2f, length), 5);
        var r = go.AddComponent<MeshRenderer>();
        r.isStatic = true;
        var shape = filter.Shape!.Value;

        // Asserted before Prepare, so a request seen here can only come from enabling the
        // renderer. After Prepare, both cases must end with the shared mesh, identical in content
        // to a freshly made one.
        Assert.Equal(drawn, MeshFactory.IsAskedFor(shape));
        world.Prepare();
        Assert.Same(MeshFactory.Shared(shape), r.DrawMesh);
        Assert.Equal(MeshFactory.Create(shape).ContentHash(), r.DrawMesh.ContentHash());
    }

    [Fact]
    public void ALevelSwitchedOffAndOnGetsItsOwnBatchesBackWithoutRebuilding()
    {
        var levelA = Level("LevelA");
        var levelB = Level("LevelB");
        Box(levelA, Vector3.Zero);
        Box(levelB, Vector3.Zero);
        var world = Prepare();
        var before = world.Batcher.Batches.ToArray();
        // Taken after the first bake, so the later comparison covers both switching off and
        // switching on: neither may build anything.
        var built = world.Batcher.BuildCount;

        levelA.SetActive(false);
        Prepare();
        Assert.All(world.Batcher.Batches, b => Assert.Same(levelB, b.Root));

        levelA.SetActive(true);
        Prepare();
        Assert.Equal(built, world.Batcher.BuildCount);
        // Compared as sets because the order of batches may change when a level returns.
        Assert.Equal(before.ToHashSet(), world.Batcher.Batches.ToHashSet());
    }

    [Fact]
    public void ChangingOneLevelRebuildsOnlyThatLevel()
    {
        var levelA = Level("LevelA");
        var levelB = Level("LevelB");
        Box(levelA, Vector3.Zero);
        Box(levelB, Vector3.Zero);
        var world = Prepare();
        // Single also requires that the level has exactly one batch. Keeping the object lets the
        // end of the test tell an untouched batch from an equal rebuilt one.
        var batchB = world.Batcher.Batches.Single(b => b.Root == levelB);

        var added = Box(levelA, new(5, 0, 0));
        Prepare();

        Assert.Same(batchB, world.Batcher.Batches.Single(b => b.Root == levelB));
        Assert.Contains(added, world.Batcher.Batches.Single(b => b.Root == levelA).Renderers);
    }

    [Fact]
    public void BatchesSplitBeforeSixteenBitIndicesOverflowAndKeepEveryRendererOnce()
    {
        var level = Level("Big");
        // A grid 60 wide and 50 deep. At 24 vertices a box it comes to 72,000, more than the
        // 65,536 that sixteen-bit indices can address, so two batches are needed.
        var boxes = Enumerable.Range(0, 3000).Select(i => Box(level, new(i % 60, 0, i / 60))).ToArray();

        var world = Prepare();

        Assert.Equal(2, world.Batcher.Batches.Count);
        Assert.All(world.Batcher.Batches, b => Assert.True(b.VertexCount <= 65536));
        Assert.Equal(boxes.ToHashSet(), world.Batcher.Batches.SelectMany(b => b.Renderers).ToHashSet());
        // The set comparison shows that no box is missing but would hide repeats; the total count
        // rules those out.
        Assert.Equal(boxes.Length, world.Batcher.Batches.Sum(b => b.Renderers.Count));
    }

    [Fact]
    public void BakedVerticesAreInWorldSpaceWithTheMaterialColour()
    {
        var level = Level("L");
        // Moves the level rather than the box, so the expected centre of (10, 2, 0) appears only
        // if the parent's transform is baked in.
        level.Transform.Position = new(10, 0, 0);
        var r = Box(level, new(0, 2, 0));
        r.color = new Color(1, 0, 0);
        r.emission = new Color(0, 0.5f, 0);

        var batch = Prepare().Batcher.Batches.Single();

        Assert.Equal(new Vector3(10, 2, 0), batch.Bounds.Center);
        // Colours are four bytes per vertex. They stay pure red, which shows that the emission is
        // carried separately in the shade values and not mixed into the colour.
        Assert.All(batch.Geometry.Colors.Chunk(4), c => Assert.Equal([255, 0, 0, 255], c));
        Assert.All(batch.Geometry.Shade, s => Assert.Equal(0.5f, s.Y));
    }

    [Fact]
    public void MirroredObjectsStillFaceOutwardsOnceBaked()
    {
        var level = Level("L");
        var r = Box(level, Vector3.Zero);
        // A negative scale on one axis reverses the winding of each triangle, so the bake has to
        // turn the indices round again to keep faces pointing outwards.
        r.Transform.LocalScale = new(-1, 1, 1);

        var g = Prepare().Batcher.Batches.Single().Geometry;

        for (var i = 0; i < g.Indices.Length; i += 3)
        {
            var (a, b, c) = (g.Positions[g.Indices[i]], g.Positions[g.Indices[i + 1]], g.Positions[g.Indices[i + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            // The box is centred on the world origin, so a triangle's centroid points outwards and
            // can be compared with its face direction. Moving the box or level would invalidate
            // this check.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f);
            // The stored normal must agree with the winding too; correcting just one of them would
            // pass one check and fail the other.
            Assert.True(Vector3.Dot(face, g.Normals[g.Indices[i]]) > 0f);
        }
    }

    [Theory]
    [InlineData(RenderDetail.Medium)]
    [InlineData(RenderDetail.High)]
    public void BatchesDarkenedInPlaceMatchEachMeshDarkenedByItself(RenderDetail detail)
    {
        // Ground that hides nothing, a wall standing on it, and a mirrored block beside the wall.
        var level = Level("Yard");
        // An offset level makes world and local positions differ, so darkening done in the wrong
        // space would show up.
        level.Transform.Position = new(4, 0, -3);
        var ground = Box(level, new(0, -0.05f, 0));
        ground.Transform.LocalScale = new(30, 0.1f, 30);
        ground.castShadows = false;
        var wall = Box(level, new(0, 2, 0), ProceduralTexture.Bricks);
        wall.Transform.LocalScale = new(10, 4, 1);
        wall.color = new Color(0.9f, 0.7f, 0.5f);
        var block = Box(level, new(3, 0.5f, 1.5f));
        block.Transform.LocalScale = new(-2, 1, 1);
        var renderers = new[] { ground, wall, block };

        var world = RenderWorld.Require();
        world.Settings.detail = detail;
        world.Prepare();

        var meshes = renderers.Select(r => OcclusionBake.ToWorld(r.DrawMesh, r.Transform.LocalToWorld)).ToArray();
        // Only shadow casters hide light, so the ground is left out of the field, yet it is still
        // darkened by the other two below.
        var field = OcclusionField.Build(meshes.Where((_, i) => renderers[i].castShadows).ToArray());
        var darkened = 0;
        for (var i = 0; i < renderers.Length; i++)
        {
            var batch = BatchOf(world, renderers[i]);
            // A batch lays its renderers' vertices end to end, so a mesh begins after the vertex
            // counts of those listed before it. With one 24-vertex box ahead, vertex 0 is found at
            // 24 and its colour at byte 96.
            var start = batch.Renderers.TakeWhile(r => r != renderers[i]).Sum(r => r.DrawMesh.VertexCount);
            var expected = OcclusionBake.Darken(meshes[i], field);
            var tint = renderers[i].color;
            for (var v = 0; v < expected.VertexCount; v++)
            {
                var c = expected.Colors[v];
                Assert.Equal(expected.Vertices[v], batch.Geometry.Positions[start + v]);
                // The tint multiplies the darkened red, green and blue, while alpha is taken from
                // the darkened mesh alone.
                Assert.Equal(
                    [BatchGeometry.ToByte(c.R * tint.R), BatchGeometry.ToByte(c.G * tint.G), BatchGeometry.ToByte(c.B * tint.B), BatchGeometry.ToByte(c.A)],
                    batch.Geometry.Colors.AsSpan((start + v) * 4, 4).ToArray());
                // Counted before tinting, so the wall's own colour can't pass for occlusion.
                // Without this count the comparison would also succeed if nothing were darkened at
                // all.
                darkened += c.R < 0.95f ? 1 : 0;
            }
        }

        Assert.True(darkened > 0, "nothing was darkened: the fixture shows no occlusion");
    }

    [Theory]
    [InlineData(0f, -30f, false, true, true)] // ahead
    [InlineData(0f, 45f, false, false, false)] // behind
    [InlineData(-300f, -60f, false, false, false)] // off to the side
    [InlineData(0f, -300f, false, true, true)] // far ahead, inside the draw distance
    [InlineData(0f, -30f, true, true, false)] // small detail ahead: drawn, casting nothing
    [InlineData(0f, -300f, true, false, false)] // small detail far ahead: left out
    public void AViewDrawsOnlyTheCellsInItsFrustumAndSmallDetailOnlyNearTheEye(float x, float z, bool detail, bool shown, bool casts)
    {
        // The same look at four places far apart: the level's batches must split between them.
        var level = Level("Town");
        // The inline cases pick from these by exact coordinates, so a place changed here must be
        // changed there as well, or the dictionary lookup throws.
        var places = new Vector3[] { new(0, 0, -30), new(0, 0, 45), new(-300, 0, -60), new(0, 0, -300) };
        var clusters = places.ToDictionary(p => (p, false), p => Cluster(level, p, RenderDetail.Low));
        foreach (var p in places)
        {
            // A second cluster at the same spot, shown only from Medium up. It has to get a batch
            // of its own, apart from the plain one it overlaps.
            clusters[(p, true)] = Cluster(level, p, RenderDetail.Medium);
        }

        var world = RenderWorld.Require();
        world.Settings.detail = RenderDetail.High;
        world.Prepare();
        var eye = new GameObject("Eye").AddComponent<Camera>();
        eye.Transform.Position = new(0, 2, 0);
        // System.Numerics uses row vectors, so view comes before projection. The eye keeps its
        // default rotation, looking down -z, which puts z = -30 ahead and z = 45 behind.
        var view = Frustum.FromViewProjection(eye.ViewMatrix * eye.ProjectionMatrix(16f / 9f));

        var cluster = clusters[(new Vector3(x, 0, z), detail)];
        var batch = BatchOf(world, cluster[0]);
        // The batch must hold this cluster and nothing else; a batch spanning two places would
        // make the visibility checks below meaningless.
        Assert.Equal(cluster.ToHashSet(), batch.Renderers.ToHashSet());
        Assert.Equal(detail, batch.IsDetail);
        Assert.Equal(shown, batch.ShownIn(view, eye.Transform.Position, StaticBatcher.DetailReach(RenderDetail.High)));
        Assert.Equal(casts, batch.CastsInto(view));
    }

    [Theory]
    [InlineData(RenderDetail.Low)]
    [InlineData(RenderDetail.High)]
    public void AMeshsTrailingDressingIsSmallDetailAboveLowWhileWhatComesBeforeStaysPlain(RenderDetail detail)
    {
        // A strip of grass, then one tuft on it.
        var shape = new MeshBuilder();
        shape.Box(new(-0.5f, 0, -10), new(0.5f, 0.03f, 10));
        // Splits the mesh at this point: the strip built before it is plain, and the tuft built
        // after it counts as dressing.
        shape.DetailFollows();
        shape.Box(new(-0.1f, 0.03f, -0.1f), new(0.1f, 0.3f, 0.1f));
        var go = new GameObject("Verge");
        go.Transform.SetParent(Level("Street").Transform, worldPositionStays: false);
        var filter = go.AddComponent<MeshFilter>();
        (filter.kind, filter.mesh) = (MeshKind.Custom, shape.Build("verge"));
        go.AddComponent<MeshRenderer>().isStatic = true;

        var world = RenderWorld.Require();
        world.Settings.detail = detail;
        world.Prepare();

        var batches = world.Batcher.Batches.OrderBy(b => b.IsDetail).ToArray();
        if (detail == RenderDetail.Low)
        {
            Assert.False(Assert.Single(batches).IsDetail);
            // At Low the two 24-vertex boxes stay together in one plain batch, so the tuft is
            // merged rather than dropped.
            Assert.Equal(48, batches[0].VertexCount);
            return;
        }

        // False sorts before true, so index 0 is the strip and index 1 the tuft. One renderer has
        // fed two batches, each with bounds fitted to its own part.
        Assert.Equal([false, true], batches.Select(b => b.IsDetail));
        Assert.Equal([24, 24], batches.Select(b => b.VertexCount));
        Assert.Equal(0.03f, batches[0].Bounds.Max.Y, 5);
        Assert.Equal(new Bounds(new(-0.1f, 0.03f, -0.1f), new(0.1f, 0.3f, 0.1f)), batches[1].Bounds);
    }

    [Fact]
    public void WithoutAMarkerTheSceneRootIsTheBatchRoot()
    {
        var root = new GameObject("Town");
        var street = new GameObject("Street");
        street.Transform.SetParent(root.Transform);
        var r = Box(street, Vector3.Zero);

        // Neither object carries a StaticBatchRoot, so the search must climb past Street to the
        // topmost parent. No bake is needed to ask this.
        Assert.Same(root, StaticBatcher.BatchRootOf(r));
    }

    /// <summary>
    /// The marker makes each level a batch root of its own, which lets tests tell batches apart by
    /// their root.
    /// </summary>
    private static GameObject Level(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<StaticBatchRoot>();
        return go;
    }

    /// <summary>
    /// Leaves the filter at its default shape, and places the box relative to the parent so that
    /// moving a level moves its boxes.
    /// </summary>
    private static MeshRenderer Box(GameObject parent, Vector3 at, ProceduralTexture texture = ProceduralTexture.None, bool isStatic = true)
    {
        var go = new GameObject("Box");
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshFilter>();
        var r = go.AddComponent<MeshRenderer>();
        r.isStatic = isStatic;
        r.texture = texture;
        return r;
    }

    /// <summary>A hundred and fifty small boxes around <paramref name="at"/>: more vertices than one cell is kept whole for.</summary>
    private static MeshRenderer[] Cluster(GameObject level, Vector3 at, RenderDetail from)
    {
        // Ten across and fifteen deep at 0.3 spacing, using integer division for the row: i = 27
        // lands at x 2.1, z 0.6. The whole cluster spans 2.7 by 4.2, tiny beside the distances
        // between places.
        var boxes = Enumerable.Range(0, 150).Select(i => Box(level, at + new Vector3(i % 10 * 0.3f, 0, i / 10 * 0.3f))).ToArray();
        foreach (var b in boxes)
        {
            b.minDetail = from;
        }

        return boxes;
    }

    /// <summary>
    /// Can be called again after a scene change; the world returned by the first call shows the new
    /// state, so later results may be ignored.
    /// </summary>
    private static RenderWorld Prepare()
    {
        // The layout of batches is checked on the plain bake; baked occlusion has tests of its own.
        var world = RenderWorld.Require();
        world.Settings.detail = RenderDetail.Low;
        world.Prepare();
        return world;
    }

    /// <summary>
    /// Single throws when the renderer is in no batch or in several, so each lookup also checks
    /// that it was batched exactly once.
    /// </summary>
    private static StaticBatch BatchOf(RenderWorld world, MeshRenderer r) => world.Batcher.Batches.Single(b => b.Renderers.Contains(r));
}
