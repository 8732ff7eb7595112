using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;

namespace Vantorix.Platform.Vehicles;

/// <summary>
/// The motorbike's chase camera, following <see cref="target"/> and looking down at <see cref="angle"/>
/// degrees. It reads the target's bike controller and body once; after pointing it at another bike
/// call <see cref="ReBind"/>.
/// </summary>
public sealed class MotorbikeCamera() : ChaseCamera(distance: 6f, height: 2f)
{
    public Transform? target;

    /// <summary>Downward look angle, degrees.</summary>
    public float angle = 12f;

    private Transform? followed;

    public MotorbikeController? Bike { get; private set; }

    public Rigidbody? Body { get; private set; }

    /// <summary>Re-reads the bike controller and physics body of the current target.</summary>
    public void ReBind()
    {
        Bike = target is null ? null : target.GameObject.GetComponent<MotorbikeController>() ?? target.GameObject.GetComponentInChildren<MotorbikeController>(includeInactive: true);
        Body = target is null ? null : Bike?.Rigidbody ?? target.GameObject.GetComponent<Rigidbody>();
        Placed = false;
        followed = target;
        if (Bike is not null)
        {
            MotorbikeController.Ridden = Bike;
            Bike.SetAsPlayerVehicle();
        }
    }

    protected override void Start() => ReBind();

    protected override void LateUpdate()
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        // Pointed at another bike without a re-bind: the keys still go where the camera looks.
        if (!ReferenceEquals(followed, target))
        {
            followed = target;
            target.GameObject.GetComponent<Vehicle>()?.SetAsPlayerVehicle();
        }

        var yaw = Turn(VehiclePose.Yaw(target.Rotation), Time.DeltaTime);
        Chase(target.Position, height, target.Position + new Vector3(0f, 0.8f, 0f), Time.DeltaTime);
        var look = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle * (MathF.PI / 180f));
        Transform.Rotation = look;
    }
}
