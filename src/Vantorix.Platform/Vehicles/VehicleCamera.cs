using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Input;

namespace Vantorix.Platform.Vehicles;

/// <summary>
/// The chase camera that follows the player's car: behind it at <see cref="distance"/> and
/// <see cref="height"/>, easing after it, and pulled in front of any wall between it and the car
/// so the car is never hidden. The camera button swaps to a bonnet view and back.
/// </summary>
public sealed class VehicleCamera : Behaviour
{
    /// <summary>The vehicle being followed (any kind: the proving ground follows the bike and the aircraft too).</summary>
    public Vehicle? playerCar;

    /// <summary>Third-person distance behind the car, world units.</summary>
    public float distance = 6.5f;

    /// <summary>Third-person height above the car, world units.</summary>
    public float height = 2.2f;

    /// <summary>Height above the car's origin the camera looks at.</summary>
    public float lookAtHeight = 0.9f;

    /// <summary>How quickly the camera closes on where it wants to be (per second).</summary>
    public float followSpeed = 6f;

    /// <summary>How quickly the camera swings round behind the car (per second).</summary>
    public float rotationSpeed = 4f;

    /// <summary>Gap kept between the camera and a wall it was pulled in by.</summary>
    public float wallOffset = 0.25f;

    public bool bonnetView;

    private float yaw;
    private bool placed;

    /// <summary>Points the camera at a vehicle (the object carrying its controller); it becomes the player's vehicle.</summary>
    public void SetTarget(GameObject vehicle)
    {
        var car = vehicle.GetComponent<Vehicle>() ?? vehicle.GetComponentInChildren<Vehicle>(includeInactive: true);
        playerCar = car;
        placed = false;
        if (car is not null)
        {
            car.SetAsPlayerVehicle();
        }
    }

    protected override void Start()
    {
        if (playerCar is not null)
        {
            playerCar.SetAsPlayerVehicle();
        }
    }

    protected override void LateUpdate()
    {
        if (Input.Input.GetButtonDown(InputAction.Camera))
        {
            bonnetView = !bonnetView;
        }

        if (playerCar is null || playerCar.IsDestroyed)
        {
            return;
        }

        Follow(playerCar.Transform, Time.DeltaTime);
    }

    /// <summary>One camera move towards its place behind the target (public for tests and cutscene blends).</summary>
    public void Follow(Transform target, float dt)
    {
        var heading = VehiclePose.Heading(target.Rotation);
        var targetYaw = VehiclePose.Yaw(heading);
        if (!placed)
        {
            yaw = targetYaw;
        }
        else
        {
            var delta = VehiclePose.WrapRadians(targetYaw - yaw);
            yaw += delta * (1f - MathF.Exp(-rotationSpeed * dt));
        }

        var back = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        var pivot = target.Position + new Vector3(0f, lookAtHeight, 0f);

        if (bonnetView)
        {
            Transform.SetPositionAndRotation(target.TransformPoint(new Vector3(0f, lookAtHeight * 0.6f, -0.4f)), target.Rotation);
            placed = true;
            return;
        }

        var wanted = pivot + (back * distance) + new Vector3(0f, height - lookAtHeight, 0f);
        var position = placed ? VectorBlend.Lerp(Transform.Position, wanted, 1f - MathF.Exp(-followSpeed * dt)) : wanted;
        placed = true;

        Transform.Position = CameraClearance.Clip(pivot, position, wallOffset);
        Transform.LookAt(pivot);
    }
}
