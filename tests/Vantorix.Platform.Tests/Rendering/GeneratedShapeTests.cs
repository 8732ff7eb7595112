using System.Numerics;
using Vantorix.Platform.Rendering;

namespace Vantorix.Platform.Tests.Rendering;

public sealed class GeneratedShapeTests
{
    // The biggest size each kind is used at in the kit, and the triangles it may cost there.
    public static TheoryData<MeshKind, Vector3, int, int> Kinds => new()
    {
        { MeshKind.Facade, new Vector3(12, 33, 12), 2, 4000 },
        { MeshKind.Facade, new Vector3(10, 5, 8), 0, 600 },
        { MeshKind.Tree, new Vector3(3.4f, 4.8f, 3.4f), 2, 1200 },
        { MeshKind.Bush, new Vector3(1.5f, 1, 1.5f), 2, 600 },
        { MeshKind.Hills, new Vector3(300, 42, 520), 2, 1500 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachSeedGivesItsOwnShapeEveryTimeWithinItsBudget(MeshKind kind, Vector3 size, int lanes, int budget)
    {
        for (var seed = 1; seed <= MeshFilter.PlacedVariants; seed++)
        {
            var shape = new MeshShape(kind, size, 64, lanes, seed);
            var mesh = MeshFactory.Create(shape);
            Assert.Equal(mesh.ContentHash(), MeshFactory.Create(shape).ContentHash());
            Assert.NotEqual(mesh.ContentHash(), MeshFactory.Create(shape with { Seed = seed + 1 }).ContentHash());
            Assert.InRange(mesh.TriangleCount, 1, budget);
            Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
            MeshFactoryTests.ForEachFace(mesh, (face, normals, _) => Assert.True(Vector3.Dot(face, normals) > 0f, $"{kind} seed {seed}: a face is wound away from its normals"));
        }
    }

    [Fact]
    public void TreesComeInSpeciesThatDifferInShape()
    {
        var heights = Enumerable.Range(0, 3).Select(s => MeshFactory.Tree(new Vector3(3, 5, 3), s)).Select(m => (m.Bounds.Size.X, m.TriangleCount)).ToHashSet();
        Assert.Equal(3, heights.Count);
    }

    [Fact]
    public void PanesThatLightAfterDarkAreMarkedAndTakeNoTexture()
    {
        var facade = MeshFactory.Facade(new Vector3(14, 15, 12), 3);
        var panes = facade.Colors.Where(c => c.A < 0.1f).Select(c => c.A).ToHashSet();

        Assert.Contains(MeshFactory.GlassDusk, panes);
        Assert.Contains(MeshFactory.GlassNight, panes);
        Assert.All(facade.Colors, c => Assert.True(c.A < 0.1f || c.A == 1f));
    }
}
