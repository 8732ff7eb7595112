/*
 * Drives the two door scripts through a ticking runtime and judges them by the animator bool on
 * each leaf. The helpers build a leaf, a trigger volume and a car. A test then moves a car by
 * writing its position and calls Run before asserting, because the overlap change is only noticed
 * while the runtime ticks. The volumes stand at the origin, so a car at z = 30 or -30 is well
 * outside.
 */
using System.Numerics;
using Vantorix.Actors;
using Vantorix.Platform.Animation;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;

namespace Vantorix.Tests.Actors;

/// <summary>The garage door answers only the player; the sliding gate answers anything, and the first to leave closes it.</summary>
public sealed class DoorTests
{
    private static Animator Leaf(string name)
    {
        var animator = new GameObject(name).AddComponent<Animator>();
        // The parameter must exist under the same constant that the tests read back; the leaves of
        // both door kinds are checked through it.
        animator.parameters = [new AnimatorParameter { name = GarageAnim.SlideParameter }];
        return animator;
    }

    private static GameObject Volume(string name)
    {
        var go = new GameObject(name);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(6f, 3f, 6f);
        box.IsTrigger = true;
        return go;
    }

    private static GameObject Car(string tag, Vector3 at)
    {
        var go = new GameObject($"Car {tag}") { Tag = tag };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1f, 4f);
        // Nothing here holds a car up, so gravity would make it fall while the frames run.
        go.AddComponent<Rigidbody>().UseGravity = false;
        return go;
    }

    private static void Run(Runtime rt, int frames = 3)
    {
        for (var i = 0; i < frames; i++)
        {
            rt.Tick(0.02f);
        }
    }

    [Fact]
    public void The_garage_door_opens_for_the_player_and_ignores_others_leaving()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var door = Leaf("Garage Door");
        Volume("Garage").AddComponent<GarageAnim>().GarageDoor = door.GameObject;
        var player = Car("Player", new Vector3(0f, 0f, 30f));
        // Starts inside the volume, so the closed door below shows that presence without the tag
        // is not enough.
        var other = Car("Untagged", Vector3.Zero);
        Run(rt);
        Assert.False(door.GetBool(GarageAnim.SlideParameter));

        player.Transform.Position = Vector3.Zero;
        Run(rt);
        Assert.True(door.GetBool(GarageAnim.SlideParameter));

        other.Transform.Position = new Vector3(0f, 0f, -30f);
        Run(rt);
        Assert.True(door.GetBool(GarageAnim.SlideParameter));

        player.Transform.Position = new Vector3(0f, 0f, 30f);
        Run(rt);
        Assert.False(door.GetBool(GarageAnim.SlideParameter));
    }

    [Fact]
    public void Two_vehicles_inside_the_gate_the_first_to_leave_closes_both_leaves()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var left = Leaf("Left");
        var right = Leaf("Right");
        var gate = Volume("Gate").AddComponent<doorclose>();
        gate.leftdoor = left.GameObject;
        gate.rightdoor = right.GameObject;
        var a = Car("Player", new Vector3(1f, 0f, 0f));
        // Stays inside to the end, so the leaves close with a vehicle still in the gate. The boxes
        // are 1.8 wide at x = 1 and x = -1, which leaves a gap of 0.2 between them.
        Car("Untagged", new Vector3(-1f, 0f, 0f));
        Run(rt);
        Assert.True(left.GetBool(GarageAnim.SlideParameter) && right.GetBool(GarageAnim.SlideParameter));

        a.Transform.Position = new Vector3(0f, 0f, 30f);
        Run(rt);
        Assert.False(left.GetBool(GarageAnim.SlideParameter) || right.GetBool(GarageAnim.SlideParameter));
    }
}
