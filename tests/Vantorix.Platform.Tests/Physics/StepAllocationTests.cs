/*
 * Measures the managed memory allocated by 100 physics steps in which ten boxes slide inside a
 * trigger, are pushed and cast rays. Set-up and warm-up come first, so that one-off allocations
 * fall outside the two readings of the thread's counter. FixedStep is called directly on the world
 * to leave the rest of the runtime's tick out of the figure.
 */
using System.Numerics;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Tests.Support;

namespace Vantorix.Platform.Tests.PhysicsTests;

/// <summary>The fixed step allocates nothing while bodies move, cast rays and cross triggers.</summary>
public sealed class StepAllocationTests
{
    [Fact]
    public void MovingBodiesInsideATriggerStepWithoutAllocating()
    {
        ContactProbe.Calls.Clear();
        using var fx = new RuntimeFixture();
        PhysicsScene.Floor();
        PhysicsScene.Trigger("Zone", new Vector3(0f, 3f, 0f), new Vector3(30f, 2f, 30f)).GameObject.AddComponent<ContactProbe>();
        var boxes = Enumerable.Range(0, 10).Select(i => PhysicsScene.Box($"B{i}", new Vector3(-8f, 3f, (i * 1.5f) - 7f))).ToArray();
        foreach (var b in boxes)
        {
            b.UseGravity = false;
            b.GameObject.AddComponent<ContactProbe>();
        }

        // The boxes start inside the zone, so their enter calls are over before measuring begins.
        fx.Run(0.5f);
        foreach (var b in boxes)
        {
            b.Velocity = new Vector3(4f, 0f, 0f);
        }

        var world = PhysicsWorld.Require();
        for (var i = 0; i < 10; i++)
        {
            world.FixedStep(0.02f);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            foreach (var b in boxes)
            {
                b.AddForce(new Vector3(3f, 0f, 0f));
                Vantorix.Platform.Physics.Physics.Raycast(b.Transform.Position, -Vector3.UnitY, 5f, out _, ignore: b);
            }

            world.FixedStep(0.02f);
        }

        // Read before the assertions, which allocate themselves. The position check rules out a
        // zero that comes from boxes that never moved.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(boxes.All(b => b.Transform.Position.X > 0f), "the boxes slid along");
        Assert.Equal(0, allocated);
    }
}
