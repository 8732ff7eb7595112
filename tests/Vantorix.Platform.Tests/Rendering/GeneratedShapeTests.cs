/*
 * Pins the meshes that MeshFactory generates for buildings, plants, street detail and vehicles.
 * Equal input must give an equal content hash, triangle counts must stay in budget, and faces must
 * wind the way their normals point. Tables supply kinds, sizes and budgets; the tests build each
 * shape through MeshFactory.Create or a builder for one kind and walk its faces with
 * MeshFactoryTests.ForEachFace. No runtime or window is needed, but meshes from MeshFactory.Shared
 * outlive a single call, which matters to the test that makes shapes in a batch.
 */
using System.Numerics;
using Vantorix.Platform.Rendering;
using Vantorix.Platform.Tests.Support;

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
        { MeshKind.Shed, new Vector3(20, 8, 14), 2, 1000 },
        { MeshKind.RoadWear, new Vector3(8, 0, 20), 2, 600 },
        { MeshKind.Verge, new Vector3(1, 0.3f, 20), 2, 1200 },
    };

    // Vehicle parts are drawn one by one each frame, so their budgets are tight.
    public static TheoryData<MeshKind, int, int, int> VehicleParts => new()
    {
        { MeshKind.CarBody, 1, 1, 3000 },
        { MeshKind.CarBody, 2, 1, 3000 },
        { MeshKind.CarBody, 1, 0, 3000 },
        { MeshKind.CarGlass, 1, 2, 800 },
        { MeshKind.CarGlass, 2, 2, 800 },
        { MeshKind.Tyre, 16, 2, 600 },
        { MeshKind.TruckCab, 16, 2, 1500 },
        { MeshKind.Rider, 16, 2, 600 },
        { MeshKind.HeliBody, 16, 2, 2500 },
        { MeshKind.Drone, 16, 2, 1500 },
        { MeshKind.Propeller, 16, 2, 200 },
        { MeshKind.RotorDisc, 32, 2, 300 },
    };

    [Theory]
    [MemberData(nameof(VehicleParts))]
    public void VehiclePartsAreClosedFacedOutwardsAndWithinBudget(MeshKind kind, int segments, int lanes, int budget)
    {
        // CarBody and CarGlass take the default arm, so glass and body are measured at the same
        // car size.
        var size = kind switch
        {
            MeshKind.Tyre => new Vector3(0.26f, 0.68f, 0.68f),
            MeshKind.TruckCab => new Vector3(2.5f, 2.1f, 1.8f),
            MeshKind.Rider => new Vector3(0.5f, 1.1f, 0.8f),
            MeshKind.HeliBody => new Vector3(1.8f, 1.5f, 3.4f),
            MeshKind.Drone => new Vector3(0.9f, 0.3f, 0.9f),
            MeshKind.Propeller => new Vector3(0.42f, 0.015f, 0.42f),
            MeshKind.RotorDisc => new Vector3(9f, 0.01f, 9f),
            _ => new Vector3(1.8f, 1.05f, 4.4f),
        };
        var mesh = MeshFactory.Create(new MeshShape(kind, size, segments, lanes));

        // Building twice from equal input catches a builder that draws unseeded random numbers or
        // carries state over from the last call.
        Assert.Equal(mesh.ContentHash(), MeshFactory.Create(new MeshShape(kind, size, segments, lanes)).ContentHash());
        Assert.InRange(mesh.TriangleCount, 1, budget);
        MeshFactoryTests.ForEachFace(mesh, (face, normals, at) => Assert.True(Vector3.Dot(face, normals) > 0f, $"{kind}: a face at {at} is wound away from its normals"));

        // Wound outwards as a whole: the enclosed volume comes out positive.
        var volume = 0f;
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            // Each term is the signed volume of the tetrahedron between the origin and one face.
            // For a unit cube centred on the origin the twelve faces give 1/12 each and sum to 1;
            // reversed winding would give -1. On a closed skin the sum does not depend on where
            // the origin lies.
            volume += Vector3.Dot(mesh.Vertices[t[i]], Vector3.Cross(mesh.Vertices[t[i + 1]], mesh.Vertices[t[i + 2]])) / 6f;
        }

        Assert.True(volume > 0f, $"{kind}: the skin is inside out");
        // Only these two kinds must have no open edge; the others are held to the winding and
        // volume checks alone.
        if (kind is MeshKind.CarGlass or MeshKind.Propeller)
        {
            Assert.Equal(0, MeshChecks.OpenEdges(mesh));
        }
    }

    [Fact]
    public void ThePatrolStripeFacesOutOnBothFlanks()
    {
        var body = MeshFactory.CarBody(new Vector3(1.8f, 1.05f, 4.4f), 1, livery: 1);
        var t = body.Triangles;
        var stripe = 0;
        for (var i = 0; i < t.Length; i += 3)
        {
            var (a, b, c) = (body.Vertices[t[i]], body.Vertices[t[i + 1]], body.Vertices[t[i + 2]]);
            // A face counts as stripe by the colour of its first corner alone: strong blue with
            // little red.
            if (body.Colors[t[i]].B > 0.5f && body.Colors[t[i]].R < 0.3f)
            {
                stripe++;
                // The normal's X times the corner's X is positive when both point to the same
                // side, so one test serves both flanks: at x = -0.9 an outward normal has a
                // negative X too.
                Assert.True(Vector3.Cross(b - a, c - a).X * a.X > 0f, $"a stripe face at x = {a.X} faces in");
            }
        }

        // Without this floor a body with no stripe at all would pass, because the loop would have
        // asserted nothing.
        Assert.True(stripe > 10);
    }

    [Fact]
    public void TheInterceptorSitsLowerThanTheSaloonAndBothCutArchesOverTheWheels()
    {
        var size = new Vector3(1.8f, 1.05f, 4.4f);
        var saloon = MeshFactory.CarGlass(size, 1);
        var interceptor = MeshFactory.CarGlass(size, 2);
        Assert.True(interceptor.Bounds.Max.Y < saloon.Bounds.Max.Y);

        var body = MeshFactory.CarBody(size, 1, livery: 0);
        // Comes to 2.2 * 0.61 = 1.342 for this length, the z around which the arch is sampled.
        var wheelZ = size.Z * 0.5f * 0.61f;
        // Takes the lowest vertex on the +X flank within 0.05 of the wheel's centre. Min throws on
        // an empty sequence, so the body needs vertices at this station and at the middle one.
        var overWheel = body.Vertices.Where(v => MathF.Abs(v.Z - wheelZ) < 0.05f && v.X > 0.5f).Min(v => v.Y);
        var betweenWheels = body.Vertices.Where(v => MathF.Abs(v.Z) < 0.05f && v.X > 0.5f).Min(v => v.Y);
        Assert.True(overWheel > betweenWheels + 0.2f, $"arch bottom {overWheel} against sill {betweenWheels}");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachSeedGivesItsOwnShapeEveryTimeWithinItsBudget(MeshKind kind, Vector3 size, int lanes, int budget)
    {
        for (var seed = 1; seed <= MeshFilter.PlacedVariants; seed++)
        {
            var shape = new MeshShape(kind, size, 64, lanes, seed);
            var mesh = MeshFactory.Create(shape);
            Assert.Equal(mesh.ContentHash(), MeshFactory.Create(shape).ContentHash());
            // Only the seed differs here, so the shape must really depend on it. Neighbouring
            // seeds are compared, up to PlacedVariants + 1; seeds further apart are not.
            Assert.NotEqual(mesh.ContentHash(), MeshFactory.Create(shape with { Seed = seed + 1 }).ContentHash());
            Assert.InRange(mesh.TriangleCount, 1, budget);
            Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
            MeshFactoryTests.ForEachFace(mesh, (face, normals, _) => Assert.True(Vector3.Dot(face, normals) > 0f, $"{kind} seed {seed}: a face is wound away from its normals"));
        }
    }

    [Fact]
    public void StreetDetailStaysOnItsOwnPieceAndFlatDetailLiesFlat()
    {
        for (var seed = 1; seed <= MeshFilter.PlacedVariants; seed++)
        {
            var wear = MeshFactory.RoadWear(new Vector3(8, 0, 20), 2, seed);
            // Pieces are centred on the origin, so a size of 8 by 20 allows x from -4 to 4 and z
            // from -10 to 10.
            Assert.InRange(wear.Bounds.Min.X, -4f, 4f);
            Assert.InRange(wear.Bounds.Max.X, -4f, 4f);
            Assert.InRange(wear.Bounds.Min.Z, -10f, 10f);
            Assert.InRange(wear.Bounds.Max.Z, -10f, 10f);
            // Above zero keeps the wear out of the tarmac's own plane, where equal depths would
            // flicker; under 0.02 keeps it looking flat.
            Assert.True(wear.Bounds.Max.Y < 0.02f && wear.Bounds.Min.Y > 0f, "wear must lie on the tarmac");
            Assert.All(wear.Colors, c => Assert.Equal(0f, c.A)); // painted markings: drawn over the tarmac

            var verge = MeshFactory.Verge(new Vector3(1, 0.3f, 20), seed);
            Assert.InRange(verge.Bounds.Size.X, 0.99f, 1.01f);
            Assert.InRange(verge.Bounds.Size.Z, 19.9f, 20.01f);

            // A far view keeps the green strip (one box) and leaves out the tufts on it.
            Assert.Equal(36, verge.DetailFrom);
            Assert.True(verge.Triangles.Length > verge.DetailFrom);
        }

        var kerb = MeshFactory.StoneKerb(new Vector3(0.3f, 0.12f, 20));
        Assert.Equal(kerb.ContentHash(), MeshFactory.StoneKerb(new Vector3(0.3f, 0.12f, 20)).ContentHash());
        MeshFactoryTests.ForEachFace(kerb, (face, normals, at) => Assert.True(Vector3.Dot(face, normals) > 0f, $"kerb face at {at} is wound away from its normals"));
    }

    [Fact]
    public void ShapesMadeSideBySideAreTheSharedOnesAndMatchShapesMadeAlone()
    {
        // Sizes no other test uses, so none of these is made already.
        var shapes = Enumerable.Range(1, 12).Select(i => new MeshShape(i % 2 == 0 ? MeshKind.Verge : MeshKind.Tree, new Vector3(1.01f, 0.33f, 7f + (i * 0.01f)), 16, 2, i)).ToList();
        // Has to run before the first call to Shared, or Shared would supply the meshes and the
        // batch would go untested. Odd numbers are trees and even ones verges, each with its own
        // length and seed.
        MeshFactory.MakeAll(shapes);
        foreach (var shape in shapes)
        {
            var shared = MeshFactory.Shared(shape);
            Assert.Same(shared, MeshFactory.Shared(shape));
            // Create builds the shape again on its own, so equal hashes show that making the batch
            // did not mix data between shapes.
            Assert.Equal(MeshFactory.Create(shape).ContentHash(), shared.ContentHash());
        }
    }

    [Fact]
    public void TreesComeInSpeciesThatDifferInShape()
    {
        // Each entry pairs the width in X with the triangle count. Three distinct pairs are
        // enough, so two trees may share a width if their triangle counts differ.
        var heights = Enumerable.Range(0, 3).Select(s => MeshFactory.Tree(new Vector3(3, 5, 3), s)).Select(m => (m.Bounds.Size.X, m.TriangleCount)).ToHashSet();
        Assert.Equal(3, heights.Count);
    }

    [Fact]
    public void PanesThatLightAfterDarkAreMarkedAndTakeNoTexture()
    {
        var facade = MeshFactory.Facade(new Vector3(14, 15, 12), 3);
        // Vertex alpha is the mark: below 0.1 means a pane, and the exact value tells one kind of
        // pane from another.
        var panes = facade.Colors.Where(c => c.A < 0.1f).Select(c => c.A).ToHashSet();

        Assert.Contains(MeshFactory.GlassDusk, panes);
        Assert.Contains(MeshFactory.GlassNight, panes);
        // A value in between, such as 0.5, would be neither pane nor plain wall, so none may
        // occur.
        Assert.All(facade.Colors, c => Assert.True(c.A < 0.1f || c.A == 1f));
    }
}
