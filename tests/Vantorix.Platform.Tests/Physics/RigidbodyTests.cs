/*
 * Runs small scenes through a RuntimeFixture and checks how a Rigidbody moves, stops, leaves the
 * world and returns. The usual path is to build objects with PhysicsScene, change the body through
 * its properties or forces, advance time with Run or a single Tick, and compare the Transform with
 * a value worked out from the set-up. Changes such as MovePosition or a new Transform position are
 * checked after a tick, since the step is what carries them out. Bodies are unit boxes unless a
 * test builds its own, so resting on the floor means a centre near y = 0.5.
 */
using System.Numerics;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Tests.Support;

namespace Vantorix.Platform.Tests.PhysicsTests;

/// <summary>Bodies: falling and resting, constraints, the kinematic flag, presence in the world, teleports.</summary>
public sealed class RigidbodyTests
{
    [Fact]
    public void BoxFallsAndComesToRestOnTheFloor()
    {
        using var fx = new RuntimeFixture();
        PhysicsScene.Floor();
        var box = PhysicsScene.Box("Box", new Vector3(0f, 3f, 0f));

        // At 9.8 m/s² a free fall covers about 1.2 m in half a second, which takes the box from 3
        // to below 2 but not yet to the floor.
        fx.Run(0.5f);
        Assert.True(box.Transform.Position.Y < 2f, "gravity pulls the box down");

        fx.Run(3f);
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.52f);
        Assert.True(box.Velocity.Length() < 0.01f);
        Assert.True(box.IsSleeping, "a box at rest falls asleep");
    }

    /// <summary>
    /// Axes marked 0 must visibly move, so each needs a cause: a push of 3 m/s gives about 1.5 m in
    /// the half second, and Y, where it gets no push, is moved by gravity.
    /// </summary>
    public static TheoryData<RigidbodyConstraints, Vector3, Vector3> ConstraintCases => new()
    {
        // constraints, velocity change given, axes (1 = must stay put)
        { RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ, new Vector3(3f, 0f, 3f), new Vector3(1f, 0f, 1f) },
        { RigidbodyConstraints.FreezePositionY, new Vector3(3f, 0f, 3f), new Vector3(0f, 1f, 0f) },
        { RigidbodyConstraints.FreezePosition, new Vector3(3f, 3f, 3f), new Vector3(1f, 1f, 1f) },
        { RigidbodyConstraints.None, new Vector3(3f, 0f, 3f), Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(ConstraintCases))]
    public void FrozenAxesStayPut(RigidbodyConstraints constraints, Vector3 push, Vector3 frozen)
    {
        using var fx = new RuntimeFixture();
        var box = PhysicsScene.Box("Box", new Vector3(1f, 10f, 2f));
        // If the setter merged flags instead of replacing them, the free axes would stay locked
        // and the test would fail.
        box.Constraints = RigidbodyConstraints.FreezeAll; // replaced by the next assignment
        box.Constraints = constraints;
        box.AddForce(push, ForceMode.VelocityChange);
        box.AddTorque(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);

        fx.Run(0.5f);

        var p = box.Transform.Position;
        AssertAxis(frozen.X, 1f, p.X);
        AssertAxis(frozen.Y, 10f, p.Y);
        AssertAxis(frozen.Z, 2f, p.Z);
    }

    [Fact]
    public void FrozenRotationIgnoresTorque()
    {
        using var fx = new RuntimeFixture();
        var box = PhysicsScene.Box("Box", new Vector3(0f, 10f, 0f));
        box.UseGravity = false;
        box.Constraints = RigidbodyConstraints.FreezeRotation;
        box.AddTorque(new Vector3(10f, 10f, 10f), ForceMode.Impulse);
        // The point lies half a unit off the centre in X and Y, so this impulse would also turn
        // the box. On a mass of 1 it gives 5 m/s, about 2.5 m in the half second.
        box.AddForceAtPosition(new Vector3(0f, 0f, 5f), new Vector3(0.5f, 10.5f, 0f), ForceMode.Impulse);

        fx.Run(0.5f);

        Assert.True(Quaternion.Dot(box.Transform.Rotation, Quaternion.Identity) > 0.99999f);
        Assert.True(box.Transform.Position.Z > 1f, "the push still moves it");
    }

    [Fact]
    public void KinematicBodyIsMovedOnlyByCode()
    {
        using var fx = new RuntimeFixture();
        PhysicsScene.Floor();
        var box = PhysicsScene.Box("Box", new Vector3(0f, 5f, 0f));
        box.IsKinematic = true;
        // Neither the impulse, the velocity nor gravity may move a kinematic body, hence the exact
        // comparison after a second.
        box.AddForce(new Vector3(0f, 100f, 0f), ForceMode.Impulse);
        box.Velocity = new Vector3(10f, 0f, 0f);

        fx.Run(1f);
        Assert.Equal(new Vector3(0f, 5f, 0f), box.Transform.Position);

        // The move is requested here and shows in the Transform after the next tick. The velocity
        // set earlier must not survive it.
        box.MovePosition(new Vector3(2f, 5f, 0f));
        fx.Runtime.Tick(0.02f);
        Assert.Equal(new Vector3(2f, 5f, 0f), box.Transform.Position);
        Assert.Equal(Vector3.Zero, box.Velocity);

        box.IsKinematic = false;
        fx.Run(0.5f);
        Assert.True(box.Transform.Position.Y < 4.5f, "a dynamic body falls again");
    }

    [Fact]
    public void KinematicMoveShovesDynamicBodies()
    {
        using var fx = new RuntimeFixture();
        PhysicsScene.Floor();
        var pusher = PhysicsScene.Box("Pusher", new Vector3(-2f, 0.5f, 0f));
        pusher.IsKinematic = true;
        var box = PhysicsScene.Box("Box", new Vector3(0f, 0.5f, 0f));
        fx.Run(0.2f);

        // The pusher advances 0.06 m a tick, or 3 m/s, from x = -2 to x = 1. It closes a gap of 1
        // m first, touching the box at about step 17; at the end two half widths put the box near
        // x = 2, and 1.5 leaves some slack.
        for (var i = 1; i <= 50; i++)
        {
            pusher.MovePosition(new Vector3(-2f + (i * 0.06f), 0.5f, 0f));
            fx.Runtime.Tick(0.02f);
        }

        Assert.True(box.Transform.Position.X > 1.5f, $"the box is pushed along, now at {box.Transform.Position}");
    }

    [Fact]
    public void BodiesLeaveTheWorldWithTheirObjectAndComeBack()
    {
        using var fx = new RuntimeFixture();
        var world = PhysicsWorld.Require();
        var box = PhysicsScene.Box("Box", new Vector3(0f, 10f, 0f));
        box.UseGravity = false;
        box.Velocity = new Vector3(1f, 0f, 0f);
        fx.Run(1f);
        var before = box.Transform.Position;
        Assert.Equal(1, world.BodyCount);

        // Switching the object off must take effect at once: the counts and the ray are checked
        // before another step runs. The ray goes down through the last known x, where it would hit
        // if the shape had stayed behind.
        box.GameObject.SetActive(false);
        Assert.Equal(0, world.BodyCount);
        Assert.Equal(0, world.ColliderCount);
        Assert.False(box.IsInWorld);
        Assert.False(Vantorix.Platform.Physics.Physics.Raycast(new Vector3(before.X, 20f, 0f), -Vector3.UnitY, 50f));
        fx.Run(1f);
        Assert.Equal(before, box.Transform.Position);

        // Coming back is just as immediate, and the velocity from before is kept: 1 m/s for one
        // second, give or take 0.1.
        box.GameObject.SetActive(true);
        Assert.Equal(1, world.BodyCount);
        Assert.True(Vantorix.Platform.Physics.Physics.Raycast(new Vector3(before.X, 20f, 0f), -Vector3.UnitY, 50f));
        fx.Run(1f);
        Assert.InRange(box.Transform.Position.X, before.X + 0.9f, before.X + 1.1f); // it carries on at 1 m/s
    }

    [Fact]
    public void DisablingTheComponentMakesItsCollidersStatic()
    {
        using var fx = new RuntimeFixture();
        var box = PhysicsScene.Box("Box", new Vector3(0f, 10f, 0f));
        // Only the component is off, not the object, so the shape stays hittable while the hit no
        // longer names a body.
        box.Enabled = false;
        fx.Run(1f);
        Assert.Equal(10f, box.Transform.Position.Y);
        Assert.True(Vantorix.Platform.Physics.Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out var hit, 50f));
        Assert.Null(hit.Rigidbody);

        box.Enabled = true;
        fx.Run(0.5f);
        Assert.True(box.Transform.Position.Y < 9.5f);
    }

    [Fact]
    public void MovingTheTransformTeleportsTheBody()
    {
        using var fx = new RuntimeFixture();
        PhysicsScene.Floor();
        var box = PhysicsScene.Box("Box", new Vector3(0f, 0.5f, 0f));
        fx.Run(1f);

        // The box has been lying on the floor for a second, so the teleport must also set it
        // moving again: it falls from the new height and comes to rest there.
        box.Transform.Position = new Vector3(5f, 3f, -2f);
        fx.Runtime.Tick(0.02f);
        Assert.InRange(box.Transform.Position.X, 4.99f, 5.01f);
        Assert.InRange(box.Transform.Position.Y, 2.9f, 3f);

        fx.Run(2f);
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.52f);
        Assert.InRange(box.Transform.Position.X, 4.9f, 5.1f);
    }

    [Fact]
    public void MovingAStaticColliderMovesItsShape()
    {
        using var fx = new RuntimeFixture();
        var floor = PhysicsScene.Floor();
        // This tick puts the floor in the world at its first place, so the later move is a real
        // change. The slab is 40 wide and then spans x = 80 to 120, leaving nothing under x = 0.
        fx.Runtime.Tick(0.02f);
        floor.Transform.Position = new Vector3(100f, -0.5f, 0f);
        fx.Runtime.Tick(0.02f);
        Assert.False(Vantorix.Platform.Physics.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f));
        Assert.True(Vantorix.Platform.Physics.Physics.Raycast(new Vector3(100f, 5f, 0f), -Vector3.UnitY, 10f));
    }

    /// <summary>
    /// The name is the word the error message must contain; the action makes the faulty assignment.
    /// </summary>
    public static TheoryData<string, Action<Rigidbody>> BadInputs => new()
    {
        { "velocity", rb => rb.Velocity = new Vector3(float.NaN, 0f, 0f) },
        { "angular velocity", rb => rb.AngularVelocity = new Vector3(0f, float.PositiveInfinity, 0f) },
        { "position", rb => rb.Transform.Position = new Vector3(0f, float.NaN, 0f) },
        { "force", rb => rb.AddForce(new Vector3(float.NegativeInfinity, 0f, 0f)) },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void NonFiniteInputIsRefusedOnceAndTheSimulationGoesOn(string what, Action<Rigidbody> spoil)
    {
        using var fx = new RuntimeFixture();
        PhysicsScene.Floor();
        var bad = PhysicsScene.Box("Bad", new Vector3(0f, 5f, 0f));
        var good = PhysicsScene.Box("Good", new Vector3(4f, 5f, 0f));
        fx.Run(0.2f);
        var before = bad.Transform.Position;

        // The same bad value is given twice, a tick apart, yet only one error may be logged. A
        // second body nearby shows that the rest of the simulation is unharmed.
        spoil(bad);
        fx.Runtime.Tick(0.02f);
        spoil(bad);
        fx.Run(2f);

        var errors = fx.LogSink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();
        var error = Assert.Single(errors);
        Assert.Contains("Bad", error);
        Assert.Contains(what, error);
        Assert.True(float.IsFinite(bad.Transform.Position.Y) && float.IsFinite(bad.Velocity.X));
        Assert.True(bad.Transform.Position.Y < before.Y, "the body carries on from its last valid state");
        Assert.InRange(good.Transform.Position.Y, 0.47f, 0.52f);
    }

    [Fact]
    public void BodyBelowTheWorldIsReportedOnceAndCanBePutBack()
    {
        using var fx = new RuntimeFixture();
        var box = PhysicsScene.Box("Car", new Vector3(0f, 0f, 0f));
        var falls = 0;
        box.FellOut += _ => falls++;

        // There is no floor here, so the box falls freely for six seconds; the event and the log
        // line must come once, not once per step below the limit.
        fx.Run(6f);
        Assert.True(box.FellOutOfWorld);
        Assert.Equal(1, falls);
        Assert.Equal(["Car fell out of the world"], fx.LogSink.Messages);

        // Putting the body back clears the flag by the next tick and re-arms the event, so a
        // second fall counts again.
        box.Transform.Position = new Vector3(0f, 2f, 0f);
        fx.Runtime.Tick(0.02f);
        Assert.False(box.FellOutOfWorld);
        fx.Run(6f);
        Assert.Equal(2, falls);
    }

    [Fact]
    public void SameSceneGivesTheSameRun()
    {
        // Each call builds its own runtime, so the two runs share no scene. The boxes are offset
        // by less than their width and overlap sideways, which makes them hit each other on the
        // way down; the final positions must then match exactly, without tolerance.
        static Vector3[] Simulate()
        {
            using var fx = new RuntimeFixture();
            PhysicsScene.Floor();
            var boxes = Enumerable.Range(0, 12)
                .Select(i => PhysicsScene.Box($"B{i}", new Vector3((i % 3) * 0.7f, 1f + (i * 1.1f), (i % 2) * 0.4f)))
                .ToArray();
            fx.Run(3f);
            return boxes.Select(b => b.Transform.Position).ToArray();
        }

        Assert.Equal(Simulate(), Simulate());
    }

    [Fact]
    public void CompoundBodyTurnsAboutItsCentreOfMass()
    {
        using var fx = new RuntimeFixture();
        var go = new Vantorix.Platform.Core.GameObject("Dumbbell");
        go.Transform.Position = new Vector3(0f, 10f, 0f);
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // Two equal spheres at x = 0 and x = 2 balance at x = 1, so the centre of mass lies away
        // from the object's origin.
        foreach (var x in new[] { 0f, 2f })
        {
            var part = new Vantorix.Platform.Core.GameObject("Part");
            part.Transform.SetParent(go.Transform);
            part.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            part.AddComponent<SphereCollider>();
        }

        fx.Runtime.Tick(0.02f);
        Assert.Equal(new Vector3(1f, 0f, 0f), rb.CenterOfMass);

        // At 2 rad/s on an arm of 1 m, the origin would end about 1.7 m from its start after one
        // second, while the centre of mass may drift by no more than a millimetre.
        rb.AngularVelocity = new Vector3(0f, 2f, 0f);
        fx.Run(1f);
        Assert.True(Vector3.Distance(rb.WorldCenterOfMass, new Vector3(1f, 10f, 0f)) < 1e-3f, "the centre of mass stays put while it spins");
        Assert.True(Vector3.Distance(go.Transform.Position, new Vector3(0f, 10f, 0f)) > 0.5f, "the object's origin swings around it");
    }

    /// <summary>
    /// Frozen means within 1 mm of the start; free means more than 0.5 away in either direction, so
    /// a free axis that is wrongly locked fails too.
    /// </summary>
    private static void AssertAxis(float frozen, float start, float actual)
    {
        if (frozen > 0f)
        {
            Assert.InRange(actual, start - 1e-3f, start + 1e-3f);
        }
        else
        {
            Assert.True(MathF.Abs(actual - start) > 0.5f, $"a free axis moves (stayed at {actual})");
        }
    }
}
