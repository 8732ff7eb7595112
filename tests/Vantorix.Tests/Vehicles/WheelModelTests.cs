/*
 * Checks that each wheel's drawn model stays with its WheelCollider when the vehicle is moved by
 * something other than driving. Every case drives the vehicle for two seconds, disturbs it in one
 * of three ways and steps time again, then compares model and collider in the vehicle's own space.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Tests.Vehicles;

/// <summary>A drawn wheel stays on its axle whatever the body does: parked, kinematic, switched off, reset.</summary>
public sealed class WheelModelTests
{
    public enum Stop
    {
        ParkedAndSwitchedOff,
        KinematicAndMoved,
        Reset,
    }

    [Theory]
    [InlineData("PoliceCar", Stop.ParkedAndSwitchedOff)]
    [InlineData("PoliceCar", Stop.KinematicAndMoved)]
    [InlineData("PoliceCar", Stop.Reset)]
    [InlineData("PoliceMotorbike", Stop.ParkedAndSwitchedOff)]
    [InlineData("TransportTruck", Stop.KinematicAndMoved)]
    public void EveryWheelIsDrawnOnItsAxle(string prefab, Stop stop)
    {
        using var rt = new Runtime(new RuntimeOptions());
        ProvingGround.Build();
        var vehicle = ProvingGround.Shipped<Vehicle>(prefab, new Vector3(-30f, 1.3f, 0f));
        vehicle.externalController = true;
        // Driving first turns the wheels and works the suspension, so the models have left their
        // starting pose before the vehicle is disturbed.
        Track.Run(rt, 2f, () => vehicle.throttleInput = 0.6f);
        vehicle.throttleInput = 0f;

        var body = vehicle.Rigidbody!;
        var pose = new Vector3(-60f, 0.8f, -20f);
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        switch (stop)
        {
            case Stop.ParkedAndSwitchedOff:
                // The arrival: frozen, switched off, snapped onto the pose marker.
                body.IsKinematic = true;
                vehicle.Enabled = false;
                vehicle.canControl = false;
                vehicle.Transform.SetPositionAndRotation(pose, heading);
                Track.Run(rt, 0.5f);
                break;
            case Stop.KinematicAndMoved:
                body.IsKinematic = true;
                // Moves the body 0.1 m in every callback, so the models have to follow
                // continuously and not just catch up with a single jump.
                Track.Run(rt, 1f, () => vehicle.Transform.SetPositionAndRotation(vehicle.Transform.Position + new Vector3(0.1f, 0f, 0f), heading));
                break;
            default:
                // Reset is the case that lands here. A single tick follows, so the models must be
                // back on their axles within one step.
                vehicle.ResetPosition();
                rt.Tick(Track.Step);
                break;
        }

        foreach (var wheel in vehicle.GetComponentsInChildren<WheelCollider>())
        {
            // Both points are turned into the vehicle's local space, so its position and heading
            // drop out and one check serves all three cases.
            var local = vehicle.Transform.InverseTransformPoint(wheel.wheelModel!.Position);
            var mount = vehicle.Transform.InverseTransformPoint(wheel.Transform.Position);
            Assert.Equal(mount.X, local.X, 3);
            Assert.Equal(mount.Z, local.Z, 3);
            // Height may vary with the suspension: from the mount down to its full travel, with 1
            // mm allowed for rounding. A mount at 0.5 with 0.2 of travel accepts 0.299 to 0.501.
            Assert.InRange(local.Y, mount.Y - wheel.suspensionDistance - 0.001f, mount.Y + 0.001f);
        }
    }
}
