using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Tests.Support;

namespace Vantorix.Platform.Tests.PhysicsTests;

/// <summary>An object prepared for play while off: switching it on makes no garbage, and it moves as one that was never prepared.</summary>
public sealed class PreparedBodyTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)] // a shape off the body's centre is placed by a wrapper, made before play too
    public void A_prepared_object_with_a_body_comes_on_without_allocating_and_lands_as_an_unprepared_one(float offCentre)
    {
        var (plainPose, _) = Land(prepare: false, offCentre);
        var (preparedPose, allocated) = Land(prepare: true, offCentre);

        Assert.Equal(0, allocated);
        Assert.InRange(preparedPose.Position.Y, 0.4f, 0.6f); // resting on the floor
        Assert.Equal(plainPose, preparedPose);
    }

    [Fact]
    public void A_prepared_body_that_never_came_on_leaves_the_world_with_its_scene()
    {
        using var fx = new RuntimeFixture();
        var prepared = Off("Prepared", new Vector3(0f, 3f, 0f));
        prepared.GameObject.PrepareForPlay();
        var world = PhysicsWorld.Require();
        var inJitter = world.Jitter.RigidBodies.Count;

        world.SceneUnloading();

        Assert.Equal(inJitter - 1, world.Jitter.RigidBodies.Count);
        Assert.False(prepared.IsInWorld);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_prepared_trigger_comes_on_with_the_size_it_has_then(bool resizedAfterPreparing, bool entered)
    {
        ContactProbe.Calls.Clear();
        using var fx = new RuntimeFixture();
        var zoneObject = new GameObject("Zone");
        zoneObject.SetActive(false);
        zoneObject.Transform.Position = new Vector3(0f, 5f, 0f);
        var zone = zoneObject.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(12f, 1f, 12f);
        zoneObject.AddComponent<ContactProbe>();
        var box = PhysicsScene.Box("Box", new Vector3(4f, 5f, 0f)); // inside the large zone, outside the small one
        box.UseGravity = false;
        fx.Run(0.1f);

        zoneObject.PrepareForPlay();
        if (resizedAfterPreparing)
        {
            zone.Size = new Vector3(4f, 1f, 4f);
        }

        zoneObject.SetActive(true);
        fx.Run(0.1f);

        Assert.Equal(entered, ContactProbe.Calls.Contains("Zone.OnTriggerEnter(Box)"));
    }

    /// <summary>A body switched on over the floor, prepared or not, left to land; its pose then, and what switching it on allocated.</summary>
    private static ((Vector3 Position, Quaternion Rotation), long) Land(bool prepare, float offCentre)
    {
        using var fx = new RuntimeFixture();
        PhysicsScene.Floor();
        var body = Off("Body", new Vector3(0f, 3f, 0f), offCentre);
        var earlier = Off("Earlier", new Vector3(15f, 3f, 15f), offCentre);
        fx.Run(0.1f);
        if (prepare)
        {
            body.GameObject.PrepareForPlay();
            earlier.GameObject.PrepareForPlay();
        }

        // Another comes on first: the first in a fresh runtime may still size the runtime's own lists.
        earlier.GameObject.SetActive(true);
        fx.Run(0.1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        body.GameObject.SetActive(true);
        fx.Runtime.Tick(0.02f); // its body is built in the step
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        fx.Run(2f);
        return ((body.Transform.Position, body.Transform.Rotation), allocated);
    }

    /// <summary>A unit box with a body, made switched off so nothing of it has woken.</summary>
    private static Rigidbody Off(string name, Vector3 position, float offCentre = 0f)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.Transform.Position = position;
        var rb = go.AddComponent<Rigidbody>();
        rb.CenterOfMass = new Vector3(0f, 0f, -offCentre);
        go.AddComponent<BoxCollider>();
        return rb;
    }
}
