/*
 * Drops one collider shape after another onto the floor and checks the height at which its
 * object's origin settles. The shape's name in the Resting table picks the collider in the switch,
 * so a new row needs a matching case there. The rigid body is added afterwards, and three seconds
 * are simulated before the check.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Tests.Support;

namespace Vantorix.Platform.Tests.PhysicsTests;

/// <summary>Each collider kind, sized by its fields and the object's scale, rests at the height its shape gives.</summary>
public sealed class ShapeTests
{
    /// <summary>
    /// Height is the distance from the origin to the shape's lowest point. The box with a raised
    /// centre has its underside at 0.5 - 0.5 = 0, and the sphere takes the largest axis scale: 0.5
    /// x 3 = 1.5.
    /// </summary>
    public static TheoryData<string, Vector3, float> Resting => new()
    {
        // shape, object scale, expected height of the object's origin
        { "box 1x2x1", Vector3.One, 1f },
        { "box scaled 2", new Vector3(2f), 1f },
        { "box centred up 1", Vector3.One, 0f },
        { "sphere r0.5", Vector3.One, 0.5f },
        { "sphere scaled 3", new Vector3(3f, 1f, 1f), 1.5f },
        { "capsule upright", Vector3.One, 1f },
        { "capsule along x", Vector3.One, 0.5f },
        { "capsule along z", Vector3.One, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Resting))]
    public void ShapeRestsOnTheFloorAtItsHeight(string shape, Vector3 scale, float height)
    {
        using var fx = new RuntimeFixture();
        PhysicsScene.Floor();
        var go = new GameObject("Thing");
        go.Transform.Position = new Vector3(0f, 4f, 0f);
        go.Transform.LocalScale = scale;
        switch (shape)
        {
            case "box 1x2x1":
                go.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
                break;
            case "box scaled 2":
                go.AddComponent<BoxCollider>();
                break;
            case "box centred up 1":
                go.AddComponent<BoxCollider>().Center = new Vector3(0f, 0.5f, 0f);
                break;
            case "sphere r0.5":
            case "sphere scaled 3":
                go.AddComponent<SphereCollider>();
                break;
            // The capsule rows, and any name not listed above, end up here; the last letter picks
            // axis 0 for x or 2 for z, otherwise 1, upright.
            default:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Direction = shape.EndsWith("x", StringComparison.Ordinal) ? 0 : shape.EndsWith("z", StringComparison.Ordinal) ? 2 : 1;
                break;
        }

        var rb = go.AddComponent<Rigidbody>();
        rb.Constraints = RigidbodyConstraints.FreezeRotation; // rolling shapes would wander off

        fx.Run(3f);

        Assert.InRange(go.Transform.Position.Y, height - 0.03f, height + 0.02f);
    }
}
