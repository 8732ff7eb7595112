/*
 * Checks ray casts and overlap queries for what they find, in which order, and for allocating
 * nothing. Build lays out one small scene and steps it once; the tests then only query it, so the
 * expected distances follow from the fixed positions there. Layer masks, the trigger flag and the
 * ignored body decide which colliders a query may report.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Tests.Support;
using Q = Vantorix.Platform.Physics.Physics;

namespace Vantorix.Platform.Tests.PhysicsTests;

/// <summary>Ray casts and overlap queries against a small fixed scene.</summary>
public sealed class QueryTests
{
    private const int CrateLayer = 8;

    /// <summary>
    /// Distances are the origin's height of 10 less the top face below it: the crate's top is 2 +
    /// 0.5 = 2.5, giving 7.5; the zone's is 1 + 1 = 2, giving 8; the body's is 1, giving 9. A null
    /// name means a miss, and its distance is not checked.
    /// </summary>
    public static TheoryData<string, Vector3, float, int, bool, string?, float> Rays => new()
    {
        // name, origin (ray points down), max distance, mask, include triggers, expected hit, expected distance
        { "crate on top", new Vector3(0f, 10f, 0f), 50f, Q.AllLayers, false, "Crate", 7.5f },
        { "mask skips the crate", new Vector3(0f, 10f, 0f), 50f, ~(1 << CrateLayer), false, "Floor", 10f },
        { "too short", new Vector3(0f, 10f, 0f), 5f, Q.AllLayers, false, null, 0f },
        { "trigger skipped", new Vector3(5f, 10f, 0f), 50f, Q.AllLayers, false, "Floor", 10f },
        { "trigger included", new Vector3(5f, 10f, 0f), 50f, Q.AllLayers, true, "Zone", 8f },
        { "off the map", new Vector3(100f, 10f, 0f), 50f, Q.AllLayers, false, null, 0f },
        { "crate body", new Vector3(-5f, 10f, 0f), 50f, Q.AllLayers, false, "Body", 9f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void RaycastFindsTheNearestAllowedCollider(string name, Vector3 origin, float max, int mask, bool triggers, string? expected, float distance)
    {
        // The name only labels the case in the test output.
        _ = name;
        using var fx = Build();

        var found = Q.Raycast(origin, -Vector3.UnitY, max, out var hit, mask, triggers);

        Assert.Equal(expected is not null, found);
        if (expected is not null)
        {
            Assert.Equal(expected, hit.Collider.GameObject.Name);
            Assert.InRange(hit.Distance, distance - 0.02f, distance + 0.02f);
            Assert.True(Vector3.Distance(hit.Point, origin - (Vector3.UnitY * hit.Distance)) < 1e-4f);
            Assert.True(hit.Normal.Y > 0.99f);
            // Body is the one object in the scene with a rigid body; hits on static colliders must
            // carry null.
            Assert.Equal(expected == "Body", hit.Rigidbody is not null);
        }
    }

    [Fact]
    public void RaycastCanIgnoreTheCastersOwnBody()
    {
        using var fx = Build();
        var body = GameObject.Find("Body")!.GetComponent<Rigidbody>()!;
        // The ray starts at y = 1, right on the body's top face, so without the ignore argument
        // the body itself is in the way.
        Assert.True(Q.Raycast(new Vector3(-5f, 1f, 0f), -Vector3.UnitY, 50f, out var hit, ignore: body));
        Assert.Equal("Floor", hit.Collider.GameObject.Name);
    }

    [Fact]
    public void RaycastAllListsEveryHitNearestFirst()
    {
        using var fx = Build();
        var hits = Q.RaycastAll(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 50f);
        Assert.Equal(["Crate", "Floor"], hits.Select(h => h.Collider.GameObject.Name));
    }

    [Fact]
    public void OverlapQueriesReturnTheCollidersInside()
    {
        using var fx = Build();
        Assert.Equal(["Crate"], Q.OverlapSphere(new Vector3(0f, 2f, 0f), 0.7f).Select(c => c.GameObject.Name));
        // Centred 0.2 above the floor, the box dips below y = 0 as well as lying in the zone,
        // which counts only because triggers are included.
        Assert.Equal(["Floor", "Zone"], Q.OverlapBox(new Vector3(5f, 0.2f, 0f), new Vector3(0.5f), Quaternion.Identity, includeTriggers: true).Select(c => c.GameObject.Name));
        Assert.Empty(Q.OverlapBox(new Vector3(0f, 2f, 0f), new Vector3(0.2f), Quaternion.Identity, ~(1 << CrateLayer)));
    }

    [Fact]
    public void RaycastsAllocateNothing()
    {
        using var fx = Build();
        // One call of either kind runs before the measurement, so that first-use costs are not
        // counted.
        Q.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 50f, out _);
        Q.Raycast(new Vector3(5f, 10f, 0f), -Vector3.UnitY, 50f, out _, Q.AllLayers, includeTriggers: true);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Q.Raycast(new Vector3(i * 0.1f, 10f, 0f), -Vector3.UnitY, 50f, out _, ~(1 << CrateLayer));
            Q.Raycast(new Vector3(5f, 10f, 0f), -Vector3.UnitY, 50f, out _, Q.AllLayers, includeTriggers: true);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Floor (top at 0), a static crate on layer 8 at (0, 2, 0), a trigger at (5, 1, 0), a kinematic body at (-5, 0.5, 0).</summary>
    private static RuntimeFixture Build()
    {
        var fx = new RuntimeFixture();
        PhysicsScene.Floor();
        var crate = new GameObject("Crate") { Layer = CrateLayer };
        crate.Transform.Position = new Vector3(0f, 2f, 0f);
        crate.AddComponent<BoxCollider>();
        PhysicsScene.Trigger("Zone", new Vector3(5f, 1f, 0f), new Vector3(1f, 2f, 1f));
        var body = PhysicsScene.Box("Body", new Vector3(-5f, 0.5f, 0f));
        // Kinematic, so gravity leaves it at 0.5 and its top stays at y = 1.
        body.IsKinematic = true;
        fx.Runtime.Tick(0.02f);
        return fx;
    }
}
