/*
 * Checks which objects are told about entering and leaving a trigger volume, in which order and
 * how often. ContactProbe components write calls such as "Zone.OnTriggerEnter(Box)" to the static
 * list ContactProbe.Calls, and the tests compare that list exactly after stepping the runtime.
 * Because the list outlives a test, Start must empty it before the scene is built. The cases vary
 * how a body crosses, rests in, disappears from or is filtered out of a volume.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Tests.Support;

namespace Vantorix.Platform.Tests.PhysicsTests;

/// <summary>Trigger enter and exit: once per crossing, to both sides, whatever moves the body.</summary>
public sealed class TriggerTests
{
    /// <summary>
    /// The volume hears of a crossing first, then the body, on entering as on leaving.
    /// </summary>
    private static readonly string[] OneCrossing =
    [
        "Zone.OnTriggerEnter(Box)",
        "Box.OnTriggerEnter(Zone)",
        "Zone.OnTriggerExit(Box)",
        "Box.OnTriggerExit(Zone)",
    ];

    public static TheoryData<string> Movers => ["falling", "kinematic move", "teleport", "velocity"];

    [Theory]
    [MemberData(nameof(Movers))]
    public void CrossingAVolumeEntersAndExitsExactlyOnce(string mover)
    {
        using var fx = Start();
        PhysicsScene.Trigger("Zone", new Vector3(0f, 5f, 0f), new Vector3(4f, 1f, 4f)).GameObject.AddComponent<ContactProbe>();
        // The faller starts above the volume and drops through, as there is no floor. The others
        // start at x = -6 and reach about x = 9 in 150 ticks, well past the far side.
        var box = PhysicsScene.Box("Box", mover == "falling" ? new Vector3(0f, 8f, 0f) : new Vector3(-6f, 5f, 0f));
        box.GameObject.AddComponent<ContactProbe>();
        if (mover != "falling")
        {
            box.UseGravity = false;
        }

        box.IsKinematic = mover == "kinematic move";
        for (var i = 1; i <= 150; i++)
        {
            switch (mover)
            {
                case "kinematic move":
                    box.MovePosition(new Vector3(-6f + (i * 0.1f), 5f, 0f));
                    break;
                // One metre every tenth tick. With a volume reaching to x = 2 and half a box
                // width, the jumps from -2 to 2 all land inside, and none of them may give another
                // enter or exit.
                case "teleport" when i % 10 == 0:
                    box.Transform.Position += new Vector3(1f, 0f, 0f);
                    break;
                // Set once; without gravity the box keeps its 5 m/s to the end.
                case "velocity" when i == 1:
                    box.Velocity = new Vector3(5f, 0f, 0f);
                    break;
            }

            fx.Runtime.Tick(0.02f);
        }

        Assert.Equal(OneCrossing, ContactProbe.Calls);
    }

    public static TheoryData<string> Resters => ["kinematic", "frozen", "asleep on the floor"];

    [Theory]
    [MemberData(nameof(Resters))]
    public void BodyStayingInsideEntersOnceAndNeverExits(string how)
    {
        using var fx = Start();
        PhysicsScene.Floor();
        PhysicsScene.Trigger("Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f)).GameObject.AddComponent<ContactProbe>();
        var box = PhysicsScene.Box("Box", new Vector3(0f, how == "asleep on the floor" ? 0.5f : 1f, 0f));
        box.GameObject.AddComponent<ContactProbe>();
        fx.Run(0.5f);
        // The state changes only after the box has entered, so a body that stops being simulated
        // normally must not be taken for one that left. The floor case is left alone to fall
        // asleep.
        switch (how)
        {
            case "kinematic":
                box.IsKinematic = true;
                break;
            case "frozen":
                box.Constraints = RigidbodyConstraints.FreezeAll;
                break;
        }

        fx.Run(5f);

        // The box also touches the floor, so only trigger calls are compared.
        Assert.Equal(["Zone.OnTriggerEnter(Box)", "Box.OnTriggerEnter(Zone)"], ContactProbe.Calls.Where(c => c.Contains("Trigger")));
        if (how == "asleep on the floor")
        {
            // Without this check the case could pass with a body that never slept.
            Assert.True(box.IsSleeping);
        }
    }

    [Fact]
    public void DeactivatingAnObjectInsideGivesTheVolumeAnExitAndReactivatingAnEnter()
    {
        using var fx = Start();
        PhysicsScene.Trigger("Zone", new Vector3(0f, 5f, 0f), new Vector3(4f, 4f, 4f)).GameObject.AddComponent<ContactProbe>();
        var box = PhysicsScene.Box("Box", new Vector3(0f, 5f, 0f));
        box.UseGravity = false;
        box.GameObject.AddComponent<ContactProbe>();
        fx.Run(0.2f);

        box.GameObject.SetActive(false);
        fx.Run(0.2f);
        box.GameObject.SetActive(true);
        fx.Run(0.2f);

        // The box gets no exit of its own, since its object is inactive by then; only the volume
        // is told. Switching it on again inside counts as a new entry for both.
        Assert.Equal(
            ["Zone.OnTriggerEnter(Box)", "Box.OnTriggerEnter(Zone)", "Zone.OnTriggerExit(Box)", "Zone.OnTriggerEnter(Box)", "Box.OnTriggerEnter(Zone)"],
            ContactProbe.Calls);
    }

    [Fact]
    public void RemovingTheVolumeGivesWhatWasInsideAnExit()
    {
        using var fx = Start();
        var zone = PhysicsScene.Trigger("Zone", new Vector3(0f, 5f, 0f), new Vector3(4f, 4f, 4f));
        zone.GameObject.AddComponent<ContactProbe>();
        var box = PhysicsScene.Box("Box", new Vector3(0f, 5f, 0f));
        box.UseGravity = false;
        box.GameObject.AddComponent<ContactProbe>();
        fx.Run(0.2f);

        // Only the collider is disabled and its object stays active, so here both sides receive
        // the exit.
        zone.Enabled = false;
        fx.Run(0.2f);

        Assert.Equal(["Zone.OnTriggerEnter(Box)", "Box.OnTriggerEnter(Zone)", "Zone.OnTriggerExit(Box)", "Box.OnTriggerExit(Zone)"], ContactProbe.Calls);
    }

    [Fact]
    public void ChildColliderOfABodyReportsToTheChildAndToTheBodysObject()
    {
        using var fx = Start();
        PhysicsScene.Trigger("Zone", new Vector3(0f, 5f, 0f), new Vector3(4f, 4f, 4f)).GameObject.AddComponent<ContactProbe>();
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(0f, 5f, 0f);
        car.AddComponent<Rigidbody>().UseGravity = false;
        car.AddComponent<ContactProbe>();
        var shell = new GameObject("Shell");
        // With worldPositionStays false the shell keeps its local pose and so sits at the car's
        // position, inside the volume.
        shell.Transform.SetParent(car.Transform, worldPositionStays: false);
        shell.AddComponent<BoxCollider>();
        shell.AddComponent<ContactProbe>();

        fx.Run(0.2f);

        // The volume is given the collider's object, Shell, and only once. On the other side the
        // shell hears first, then the car that owns the body.
        Assert.Equal(["Zone.OnTriggerEnter(Shell)", "Shell.OnTriggerEnter(Zone)", "Car.OnTriggerEnter(Zone)"], ContactProbe.Calls);
    }

    [Fact]
    public void HandlerThatDeactivatesItsVolumeAndThrowsDoesNotStopTheOthers()
    {
        using var fx = Start();
        var zone = PhysicsScene.Trigger("Zone", new Vector3(0f, 5f, 0f), new Vector3(4f, 4f, 4f));
        var first = zone.GameObject.AddComponent<ContactProbe>();
        // The handler both switches its volume off and throws in the middle of delivery. The box
        // must still get its enter, followed by an exit because the volume is gone; the inactive
        // zone gets no exit, and the exception ends up in the log.
        first.On["OnTriggerEnter"] = _ =>
        {
            zone.GameObject.SetActive(false);
            throw new InvalidOperationException("boom");
        };
        var box = PhysicsScene.Box("Box", new Vector3(0f, 5f, 0f));
        box.UseGravity = false;
        box.GameObject.AddComponent<ContactProbe>();

        fx.Run(0.2f);

        Assert.Equal(["Zone.OnTriggerEnter(Box)", "Box.OnTriggerEnter(Zone)", "Box.OnTriggerExit(Zone)"], ContactProbe.Calls);
        Assert.Contains(fx.LogSink.Messages, m => m.StartsWith("ContactProbe.OnTriggerEnter on Zone failed", StringComparison.Ordinal));
    }

    [Fact]
    public void TriggerCarriedByAKinematicBodySweepsOverStaticColliders()
    {
        using var fx = Start();
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0f, 5f, 0f);
        wall.AddComponent<BoxCollider>();
        wall.AddComponent<ContactProbe>();
        var sensor = new GameObject("Sensor");
        sensor.Transform.Position = new Vector3(-4f, 5f, 0f);
        sensor.AddComponent<BoxCollider>().IsTrigger = true;
        var rb = sensor.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        sensor.AddComponent<ContactProbe>();

        // The sensor travels from x = -4 to x = 4 in steps of 0.1 and overlaps the wall while its
        // centre is within 1 of it. A kinematic body on one side is enough for the static wall to
        // trigger.
        for (var i = 1; i <= 80; i++)
        {
            rb.MovePosition(new Vector3(-4f + (i * 0.1f), 5f, 0f));
            fx.Runtime.Tick(0.02f);
        }

        Assert.Equal(
            ["Sensor.OnTriggerEnter(Wall)", "Wall.OnTriggerEnter(Sensor)", "Sensor.OnTriggerExit(Wall)", "Wall.OnTriggerExit(Sensor)"],
            ContactProbe.Calls);
    }

    [Fact]
    public void TwoStaticObjectsNeverTrigger()
    {
        using var fx = Start();
        PhysicsScene.Floor().AddComponent<ContactProbe>();
        // The zone spans y = -1 to 1 and so overlaps the floor, but neither object has a rigid
        // body.
        PhysicsScene.Trigger("Zone", new Vector3(0f, 0f, 0f), new Vector3(4f, 2f, 4f)).GameObject.AddComponent<ContactProbe>();
        fx.Run(0.5f);
        Assert.Empty(ContactProbe.Calls);
    }

    [Fact]
    public void IgnoredLayersDoNotTrigger()
    {
        using var fx = Start();
        // The box is placed at the centre of the zone, so only the ignored pair of layers, 3 and
        // 4, keeps the probe silent.
        Vantorix.Platform.Physics.Physics.IgnoreLayerCollision(3, 4);
        var zone = PhysicsScene.Trigger("Zone", new Vector3(0f, 5f, 0f), new Vector3(4f, 4f, 4f));
        zone.GameObject.Layer = 3;
        zone.GameObject.AddComponent<ContactProbe>();
        var box = PhysicsScene.Box("Box", new Vector3(0f, 5f, 0f));
        box.UseGravity = false;
        box.GameObject.Layer = 4;
        fx.Run(0.2f);
        Assert.Empty(ContactProbe.Calls);
    }

    /// <summary>
    /// Gives a test an empty call list and a new runtime; the caller disposes of the fixture.
    /// </summary>
    private static RuntimeFixture Start()
    {
        ContactProbe.Calls.Clear();
        return new RuntimeFixture();
    }
}
