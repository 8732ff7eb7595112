/*
 * Runs short physics simulations with floors and falling boxes and checks which contact events
 * arrive, what they carry and where the bodies end up. ContactProbe components write each event to
 * the static Calls list, so a test that reads the list clears it first. Objects are set up before
 * the run that should bring them together, and the assertions follow it.
 */
using System.Numerics;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Tests.Support;

namespace Vantorix.Platform.Tests.PhysicsTests;

/// <summary>Solid contacts: one OnCollisionEnter per new contact, on both sides, with the impact's data.</summary>
public sealed class CollisionTests
{
    [Fact]
    public void LandingOnTheFloorIsOneContactForEachSide()
    {
        ContactProbe.Calls.Clear();
        using var fx = new RuntimeFixture();
        PhysicsScene.Floor().AddComponent<ContactProbe>();
        var box = PhysicsScene.Box("Box", new Vector3(0f, 3f, 0f));
        var probe = box.GameObject.AddComponent<ContactProbe>();

        fx.Run(4f);

        // The list is compared whole and in order. The box lies on the floor for much of the run,
        // so a repeated enter event while resting would fail here.
        Assert.Equal(["Floor.OnCollisionEnter(Box)", "Box.OnCollisionEnter(Floor)"], ContactProbe.Calls);
        var hit = probe.LastCollision!.Value;
        Assert.Equal("Floor", hit.GameObject.Name);
        // The floor is a collider without a body, so the collision has no Rigidbody to give.
        Assert.Null(hit.Rigidbody);
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.99f, $"the floor pushes the box up, normal {hit.Normal}");
        Assert.InRange(hit.Point.Y, -0.05f, 0.05f);
        // A one-metre box falls about 2.5 m, which under earth gravity gives roughly 7 m/s. The
        // velocity must be the one before the impact, not the near-zero one after it.
        Assert.True(hit.RelativeVelocity.Y < -6f, $"the box met the floor at speed, {hit.RelativeVelocity}");
    }

    [Fact]
    public void BoxLandingOnABoxSeesItBelow()
    {
        ContactProbe.Calls.Clear();
        using var fx = new RuntimeFixture();
        PhysicsScene.Floor();
        var lower = PhysicsScene.Box("Lower", new Vector3(0f, 0.5f, 0f));
        var lowerProbe = lower.GameObject.AddComponent<ContactProbe>();
        // Lets the lower box settle, so that the upper one meets a body at rest.
        fx.Run(0.5f);
        var upper = PhysicsScene.Box("Upper", new Vector3(0f, 3f, 0f));
        var upperProbe = upper.GameObject.AddComponent<ContactProbe>();

        fx.Run(3f);

        // The filter drops the lower box's own contact with the floor.
        Assert.Equal(["Lower.OnCollisionEnter(Upper)", "Upper.OnCollisionEnter(Lower)"], ContactProbe.Calls.Where(c => c.Contains("Upper")));
        Assert.True(upperProbe.LastCollision!.Value.Normal.Y > 0.99f);
        // Each side gets the normal that points towards itself, so the same contact reads up for
        // the upper box and down for the lower one.
        Assert.True(lowerProbe.LastCollision!.Value.Normal.Y < -0.99f);
        Assert.Same(lower, upperProbe.LastCollision.Value.Rigidbody);
    }

    [Fact]
    public void TriggersNeverPushOrCollide()
    {
        ContactProbe.Calls.Clear();
        using var fx = new RuntimeFixture();
        var floor = PhysicsScene.Floor();
        floor.GetComponent<BoxCollider>()!.IsTrigger = true;
        var box = PhysicsScene.Box("Box", new Vector3(0f, 3f, 0f));
        box.GameObject.AddComponent<ContactProbe>();

        fx.Run(2f);

        Assert.True(box.Transform.Position.Y < -5f, "the box falls through a trigger floor");
        // One enter and one exit, with no collision line, show that the floor was passed and not
        // touched as a solid.
        Assert.Equal(["Box.OnTriggerEnter(Floor)", "Box.OnTriggerExit(Floor)"], ContactProbe.Calls);
    }

    [Fact]
    public void IgnoredLayersPassThroughEachOther()
    {
        using var fx = new RuntimeFixture();
        Vantorix.Platform.Physics.Physics.IgnoreLayerCollision(0, 9);
        PhysicsScene.Floor();
        var ghost = PhysicsScene.Box("Ghost", new Vector3(0f, 2f, 0f));
        // Only the ghost is moved to layer 9. The solid box keeps its layer and must still land,
        // which shows that the rule affects just the one pair.
        ghost.GameObject.Layer = 9;
        var solid = PhysicsScene.Box("Solid", new Vector3(3f, 2f, 0f));

        fx.Run(1.5f);

        Assert.True(ghost.Transform.Position.Y < -2f);
        // A one-metre box at rest has its centre near 0.5; the range leaves room for slight
        // sinking.
        Assert.InRange(solid.Transform.Position.Y, 0.47f, 0.52f);
    }
}
