/*
 * Checks the basic shapes of MeshFactory: they fill the size asked for, have unit normals and
 * matching winding, carry texture coordinates in metres, and are shared when equal. It also checks
 * that MeshData refuses arrays that do not fit together. The tests read the raw vertex, normal,
 * colour and index arrays. ForEachFace turns index triples into face vectors here and in the other
 * mesh tests, so a change to its skip rule or argument order reaches them too.
 */
using System.Numerics;
using Vantorix.Platform.Rendering;

namespace Vantorix.Platform.Tests.Rendering;

public sealed class MeshFactoryTests
{
    /// <summary>
    /// The second vector is the expected size of the bounds. It equals the request except for Road,
    /// where a flat request comes out 0.01 high because the paint lies above the tarmac.
    /// </summary>
    public static TheoryData<MeshKind, Vector3, Vector3> Shapes => new()
    {
        { MeshKind.Box, new(2, 3, 4), new(2, 3, 4) },
        { MeshKind.Cylinder, new(1, 2, 1), new(1, 2, 1) },
        { MeshKind.Sphere, new(2, 2, 2), new(2, 2, 2) },
        { MeshKind.Cone, new(0.5f, 0.8f, 0.5f), new(0.5f, 0.8f, 0.5f) },
        { MeshKind.Wheel, new(0.3f, 0.7f, 0.7f), new(0.3f, 0.7f, 0.7f) },
        { MeshKind.Arrow, new(2, 0.3f, 3), new(2, 0.3f, 3) },
        { MeshKind.Ramp, new(4, 1, 6), new(4, 1, 6) },
        { MeshKind.Plane, new(10, 0, 20), new(10, 0, 20) },
        { MeshKind.Road, new(10, 0, 30), new(10, 0.01f, 30) },
        { MeshKind.Kerb, new(0.3f, 0.15f, 7), new(0.3f, 0.15f, 7) },
        { MeshKind.ParkingBay, new(2.5f, 0, 5), new(2.5f, 0, 5) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesFillTheirSizeWithUnitNormalsAndFacesWoundTowardsThem(MeshKind kind, Vector3 size, Vector3 expected)
    {
        var mesh = MeshFactory.Create(new MeshShape(kind, size));

        Assert.True(mesh.TriangleCount > 0);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        var b = mesh.Bounds;
        Assert.Equal(expected.X, b.Size.X, 3);
        Assert.Equal(expected.Y, b.Size.Y, 3);
        Assert.Equal(expected.Z, b.Size.Z, 3);
        ForEachFace(mesh, (face, normals, _) => Assert.True(Vector3.Dot(face, normals) > 0f, $"{kind}: a face winds against its normals"));
    }

    [Theory]
    [InlineData(MeshKind.Box)]
    [InlineData(MeshKind.Cylinder)]
    [InlineData(MeshKind.Sphere)]
    [InlineData(MeshKind.Wheel)]
    public void ClosedShapesFaceOutwards(MeshKind kind)
    {
        var mesh = MeshFactory.Create(new MeshShape(kind, new Vector3(1, 2, 1.5f)));
        var centre = mesh.Bounds.Center;
        // Compares winding with the direction out from the centre, so it does not rely on the
        // stored normals. It suits only shapes whose faces all look away from the centre; a
        // notched shape could fail with correct winding.
        ForEachFace(mesh, (face, _, middle) => Assert.True(Vector3.Dot(face, middle - centre) > 0f, $"{kind}: a face points inwards"));
    }

    [Theory]
    [InlineData(MeshKind.Plane)]
    [InlineData(MeshKind.Road)]
    [InlineData(MeshKind.Kerb)]
    [InlineData(MeshKind.ParkingBay)]
    [InlineData(MeshKind.Ramp)]
    public void GroundPiecesSitOnTheGround(MeshKind kind)
    {
        var mesh = MeshFactory.Create(new MeshShape(kind, new Vector3(4, 0.2f, 6)));
        // Paint-only pieces float a centimetre up, like paint on tarmac.
        Assert.InRange(mesh.Bounds.Min.Y, 0f, 0.011f);
    }

    [Fact]
    public void PaintedMarkingsAreFlaggedAndLieJustAboveTheTarmac()
    {
        var road = MeshFactory.Road(new Vector3(10, 0, 30), 2);
        var paint = Enumerable.Range(0, road.VertexCount).Where(i => road.Colors[i].A == 0f).ToArray();
        var tarmac = Enumerable.Range(0, road.VertexCount).Where(i => road.Colors[i].A == 1f).ToArray();

        Assert.NotEmpty(paint);
        // Four vertices are a single quad, so the whole road surface is one flat piece and the
        // paint has vertices of its own above it.
        Assert.Equal(4, tarmac.Length);
        Assert.All(paint, i => Assert.InRange(road.Vertices[i].Y, 0.005f, 0.05f));
        Assert.All(tarmac, i => Assert.Equal(0f, road.Vertices[i].Y));
    }

    [Theory]
    [InlineData(MeshKind.Box)]
    [InlineData(MeshKind.Cylinder)]
    [InlineData(MeshKind.Plane)]
    public void TexturesRunInMetresOverEveryFace(MeshKind kind)
    {
        // textureScale is metres per repeat, so a round tower's windows must come out the size of a square one's.
        var mesh = MeshFactory.Create(new MeshShape(kind, new Vector3(6, 3, 4), 16));
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i++)
        {
            // Pairs a corner with the next one in its own triangle, wrapping at the end: i = 5
            // gives 5 - 2 + 0 = 3, so the edges run 3-4, 4-5 and 5-3.
            var (a, b) = (t[i], t[i - (i % 3) + ((i + 1) % 3)]);
            // When all three edges are as long in texture space as in the mesh, the triangle is
            // laid out without stretch or shear.
            Assert.Equal(Vector3.Distance(mesh.Vertices[a], mesh.Vertices[b]), Vector2.Distance(mesh.Uvs[a], mesh.Uvs[b]), 3);
        }
    }

    [Fact]
    public void EqualShapesShareOneMesh()
    {
        var a = MeshFactory.Shared(new MeshShape(MeshKind.Box, Vector3.One));
        // A second, separately made MeshShape finds the same mesh, so shapes are matched by value.
        // Anyone who altered a shared mesh would alter it for its other users.
        Assert.Same(a, MeshFactory.Shared(new MeshShape(MeshKind.Box, Vector3.One)));
        Assert.NotSame(a, MeshFactory.Shared(new MeshShape(MeshKind.Box, new Vector3(2))));
    }

    [Fact]
    public void MeshDataRejectsArraysThatDisagree()
    {
        Assert.Throws<ArgumentException>(() => new MeshData([Vector3.Zero], [], [Vector2.Zero], [Platform.Core.Color.White], []));
        // The lengths agree here, but index 1 points past the only vertex.
        Assert.Throws<ArgumentException>(() => new MeshData([Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [Platform.Core.Color.White], [0, 0, 1]));
    }

    /// <summary>Calls back with each face's winding normal, its vertex normals' sum and its centre.</summary>
    internal static void ForEachFace(MeshData mesh, Action<Vector3, Vector3, Vector3> check)
    {
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var (a, b, c) = (mesh.Vertices[t[i]], mesh.Vertices[t[i + 1]], mesh.Vertices[t[i + 2]]);
            // The direction follows the winding and the length is twice the face's area. It is
            // left unnormalised because callers use only the sign of their dot products.
            var face = Vector3.Cross(b - a, c - a);
            // Skips triangles with an area under about 5e-7, such as those with two corners on one
            // point. Their direction is rounding noise, so a check could fail at random.
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }

            check(face, mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]], (a + b + c) / 3f);
        }
    }
}
