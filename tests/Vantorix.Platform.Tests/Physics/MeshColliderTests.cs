/*
 * Checks a flat triangle mesh used as static ground. The tests hand one shared quad to a
 * MeshCollider inside a fresh RuntimeFixture, step the runtime, then read a resting height, ray
 * hits or the log. The two misuse cases, a mesh under a rigid body and an index out of range,
 * expect a log message instead of an exception.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Tests.Support;

namespace Vantorix.Platform.Tests.PhysicsTests;

/// <summary>Static triangle meshes: level geometry that bodies rest on and rays hit.</summary>
public sealed class MeshColliderTests
{
    // A 20 x 20 quad at y = 0, as two triangles facing up.
    private static readonly Vector3[] QuadVertices = [new(-10f, 0f, -10f), new(10f, 0f, -10f), new(10f, 0f, 10f), new(-10f, 0f, 10f)];
    /// <summary>
    /// Winding sets the facing: (v2 - v0) x (v1 - v0) points along +Y, so swapping two indices
    /// would turn that triangle downwards.
    /// </summary>
    private static readonly int[] QuadTriangles = [0, 2, 1, 0, 3, 2];

    [Fact]
    public void BoxRestsOnAMeshAndRaysHitIt()
    {
        using var fx = new RuntimeFixture();
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, 1f, 0f);
        ground.AddComponent<MeshCollider>().SetMesh(QuadVertices, QuadTriangles);
        var box = PhysicsScene.Box("Box", new Vector3(2f, 4f, 3f));

        fx.Run(3f);

        // The object's y = 1 lifts the quad, and half a unit box on top gives 1.5; the ray from y
        // = 5 therefore travels 4.
        Assert.InRange(box.Transform.Position.Y, 1.47f, 1.53f);
        Assert.True(Vantorix.Platform.Physics.Physics.Raycast(new Vector3(-5f, 5f, -3f), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal("Ground", hit.Collider.GameObject.Name);
        Assert.InRange(hit.Distance, 3.99f, 4.01f);
    }

    [Fact]
    public void MeshUnderARigidBodyIsLeftOutWithAWarning()
    {
        using var fx = new RuntimeFixture();
        var go = new GameObject("Rock");
        go.AddComponent<Rigidbody>();
        go.AddComponent<MeshCollider>().SetMesh(QuadVertices, QuadTriangles);

        fx.Runtime.Tick(0.02f);

        Assert.Contains(fx.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("MeshCollider on Rock is static only", StringComparison.Ordinal));
        // A mesh in the world would be hit at distance 5, so the miss proves it was left out.
        Assert.False(Vantorix.Platform.Physics.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f));
    }

    [Fact]
    public void BadIndicesAreReportedNotThrown()
    {
        using var fx = new RuntimeFixture();
        var go = new GameObject("Broken");
        go.AddComponent<MeshCollider>().SetMesh(QuadVertices, [0, 1, 7]);

        fx.Runtime.Tick(0.02f);

        Assert.Contains("MeshCollider on Broken: triangle 0 points past the 4 vertices", fx.LogSink.Messages);
    }
}
