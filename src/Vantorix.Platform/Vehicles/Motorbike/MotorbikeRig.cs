/*
 * Hangs the centre-of-mass marker and both wheels under the root before adding the controller,
 * because the controller's Awake finds its wheels by searching the children; none are assigned to
 * it here.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;

namespace Vantorix.Platform.Vehicles;

/// <summary>Builds a motorbike from code: body, frame box, two wheels with models, the controller.</summary>
public static class MotorbikeRig
{
    public static MotorbikeController Build(string name, Vector3 position, Quaternion? rotation = null)
    {
        var (root, _) = VehicleRig.Body(name, position, rotation, 230f, 0.5f, new Vector3(0.45f, 0.7f, 1.9f));

        var com = new GameObject("COM");
        com.Transform.SetParent(root.Transform, worldPositionStays: false);
        com.Transform.LocalPosition = new Vector3(0f, -0.1f, 0f);

        for (var i = 0; i < 2; i++)
        {
            // Forward is -Z, and Awake takes a wheel with negative local Z as the front one, so
            // the sign here, not the name, decides which wheel steers.
            var z = i == 0 ? -0.72f : 0.72f;
            var label = i == 0 ? "Front" : "Rear";
            var w = new GameObject($"Wheel {label}");
            w.Transform.SetParent(root.Transform, worldPositionStays: false);
            w.Transform.LocalPosition = new Vector3(0f, -0.2f, z);
            var wheel = w.AddComponent<WheelCollider>();
            wheel.radius = 0.32f;
            wheel.suspensionDistance = 0.16f;
            wheel.spring = 14000f;
            wheel.damper = 1500f;
            wheel.sidewaysFriction = 1.2f;

            var model = new GameObject($"Wheel {label} Model");
            model.Transform.SetParent(root.Transform, worldPositionStays: false);
            wheel.wheelModel = model.Transform;
        }

        var bike = root.AddComponent<MotorbikeController>();
        // Read in Start, which turns it into the body's centre of mass, so it must be set before
        // then.
        bike.COM = com.Transform;
        return bike;
    }
}
