using System.Numerics;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Physics;

namespace Vantorix.Platform.Vehicles;

/// <summary>Getting a car back on its wheels: the automatic reset timer, the reset call and the fall-out recovery.</summary>
public partial class CarController
{
    /// <summary>Raise above the spot a reset lifts the car by, metres.</summary>
    public const float ResetLift = 3f;

    /// <summary>
    /// Sets the car upright where it is: only the heading kept, 3 units higher, motion stopped,
    /// the reset timer back to 0.
    /// </summary>
    public override void ResetPosition()
    {
        var position = Transform.Position + new Vector3(0f, ResetLift, 0f);
        PlaceAt(position, VehiclePose.Heading(Transform.Rotation));
    }

    /// <summary>Puts the car at a pose, at rest.</summary>
    public void PlaceAt(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        if (rb is not null && !rb.IsKinematic)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }

        steer = 0f;
        resetTimer = 0f;
        reversing = false;
        drivetrain.Reset();
    }

    private void TrackReset(float dt)
    {
        var tipped = VehiclePose.Uprightness(Transform.Rotation) < 0.5f;
        if (tipped && speed < 10f)
        {
            resetTimer += dt;
            if (resetTimer >= resetTime)
            {
                ResetPosition();
            }
        }
        else
        {
            resetTimer = 0f;
        }

        // The last place the car stood on its wheels, for when it drops out of the world.
        safeTimer += dt;
        if (safeTimer >= 0.5f)
        {
            safeTimer = 0f;
            if (GroundedWheelCount == 4 && VehiclePose.Uprightness(Transform.Rotation) > 0.9f)
            {
                RememberSafePose();
            }
        }
    }

    private void RememberSafePose()
    {
        safePosition = Transform.Position;
        safeRotation = VehiclePose.Heading(Transform.Rotation);
    }

    private void OnFellOut(Rigidbody body)
    {
        if (!ReferenceEquals(VehicleSettings.ActivePlayerVehicle, this))
        {
            return;
        }

        Log.Info($"{GameObject.Path} fell out of the world; put back on the road");
        PlaceAt(safePosition + new Vector3(0f, 0.5f, 0f), safeRotation);
    }
}
