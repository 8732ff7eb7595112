using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Input;

namespace Vantorix.Platform.Vehicles;

/// <summary>
/// The chase camera that follows the player's car, easing after it and never hidden behind a wall.
/// The camera button swaps to a bonnet view and back.
/// </summary>
public sealed class VehicleCamera() : ChaseCamera(distance: 6.5f, height: 2.2f)
{
    /// <summary>The vehicle being followed (any kind: the proving ground follows the bike and the aircraft too).</summary>
    public Vehicle? playerCar;

    /// <summary>Height above the car's origin the camera looks at.</summary>
    public float lookAtHeight = 0.9f;

    public bool bonnetView;

    /// <summary>Points the camera at a vehicle (the object carrying its controller); it becomes the player's vehicle.</summary>
    public void SetTarget(GameObject vehicle)
    {
        var car = vehicle.GetComponent<Vehicle>() ?? vehicle.GetComponentInChildren<Vehicle>(includeInactive: true);
        playerCar = car;
        Placed = false;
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
        Turn(VehiclePose.Yaw(VehiclePose.Heading(target.Rotation)), dt);
        var pivot = target.Position + new Vector3(0f, lookAtHeight, 0f);

        if (bonnetView)
        {
            Transform.SetPositionAndRotation(target.TransformPoint(new Vector3(0f, lookAtHeight * 0.6f, -0.4f)), target.Rotation);
            Placed = true;
            return;
        }

        Chase(pivot, height - lookAtHeight, pivot, dt);
        Transform.LookAt(pivot);
    }
}
