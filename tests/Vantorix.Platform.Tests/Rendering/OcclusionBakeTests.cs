/*
 * Checks how shade is baked into vertex colours. OcclusionBake.ToWorld places meshes in the world,
 * OcclusionField.Build gathers them and then answers how lit a point with a given normal is,
 * Refine adds triangles so that shade has vertices to sit on, and Darken writes the shade into
 * colours. The first test refines without a field; the second runs the whole chain on a wall
 * standing on open ground, with field and meshes in the same world coordinates.
 */
using System.Numerics;
using Vantorix.Platform.Rendering;
using Vantorix.Platform.Tests.Support;

namespace Vantorix.Platform.Tests.Rendering;

public sealed class OcclusionBakeTests
{
    public static TheoryData<string, bool> Meshes => new()
    {
        { "tall block", true },
        { "column", true },
        { "ground", false },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void RefiningIsRepeatableKeepsClosedShapesClosedAndStaysInBudget(string name, bool closed)
    {
        var mesh = name switch
        {
            "tall block" => MeshFactory.Box(new Vector3(14, 15, 12)),
            "column" => MeshFactory.Cylinder(new Vector3(2, 9, 2), 12),
            _ => MeshFactory.Plane(new Vector3(400, 0, 400)),
        };
        var a = OcclusionBake.Refine(mesh, 1.5f);
        var b = OcclusionBake.Refine(mesh, 1.5f);

        Assert.Equal(a.ContentHash(), b.ContentHash());
        Assert.True(a.TriangleCount > mesh.TriangleCount, $"{name} was not refined");
        Assert.InRange(a.TriangleCount, 1, OcclusionBake.TriangleBudget);
        if (closed)
        {
            // The source is checked first, so an open edge in the result comes from refining, as
            // when an edge is split in one triangle but not in its neighbour.
            Assert.Equal(0, MeshChecks.OpenEdges(mesh));
            Assert.Equal(0, MeshChecks.OpenEdges(a));
        }

        MeshFactoryTests.ForEachFace(a, (face, normals, _) => Assert.True(Vector3.Dot(face, normals) > 0f, $"{name}: a refined face turned over"));
    }

    [Fact]
    public void GroundBesideAWallAndTheWallsFootDarkenWhileOpenGroundStaysLit()
    {
        var ground = OcclusionBake.ToWorld(MeshFactory.Plane(new Vector3(60, 0, 60)), Matrix4x4.Identity);
        // The box is centred on its origin, so lifting it by 2.5 stands it on y = 0, with its top
        // at 5 and its faces at z = -0.5 and 0.5.
        var wall = OcclusionBake.ToWorld(MeshFactory.Box(new Vector3(12, 5, 1)), Matrix4x4.CreateTranslation(0, 2.5f, 0));
        var field = OcclusionField.Build([ground, wall]);

        Assert.True(field.Light(new Vector3(0, 0, 1.2f), Vector3.UnitY) < 0.8f, "the ground at the wall's foot");
        Assert.Equal(1f, field.Light(new Vector3(0, 0, 13f), Vector3.UnitY), 2);
        Assert.True(field.Light(new Vector3(0, 0.05f, 0.5f), Vector3.UnitZ) < field.Light(new Vector3(0, 4.9f, 0.5f), Vector3.UnitZ), "the wall's foot against its top");
        // The wall is part of the field, yet its own top must not be shaded by it.
        Assert.Equal(1f, field.Light(new Vector3(0, 5f, 0), Vector3.UnitY), 2);

        // Ground the wall darkens is refined; ground nothing stands on is left as it is.
        var refined = OcclusionBake.Refine(ground, 3f, field);
        Assert.True(refined.TriangleCount > ground.TriangleCount);
        var open = OcclusionBake.ToWorld(MeshFactory.Plane(new Vector3(10, 0, 10)), Matrix4x4.CreateTranslation(0, 0, 24));
        // This piece covers z from 19 to 29, at least 18.5 from the wall, and comes back as the
        // same instance, not a copy.
        Assert.Same(open, OcclusionBake.Refine(open, 3f, field));
        var baked = OcclusionBake.Darken(refined, field);
        // Min throws if no vertex lies in this strip, so refining must have put some beside the
        // wall.
        var near = baked.Colors.Where((_, i) => MathF.Abs(baked.Vertices[i].Z) < 2f && MathF.Abs(baked.Vertices[i].X) < 5f).Min(c => c.R);
        Assert.True(near < 0.8f, $"refined ground by the wall is lit {near}");
        Assert.All(baked.Colors, c => Assert.Equal(1f, c.A));
    }
}
