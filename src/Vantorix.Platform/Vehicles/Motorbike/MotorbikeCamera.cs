using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;

namespace Vantorix.Platform.Vehicles;

/// <summary>
/// The motorbike's chase camera: <see cref="distance"/> behind and <see cref="height"/> above the
/// <see cref="target"/>, looking down at <see cref="angle"/> degrees. It reads the target's bike
/// controller and body once; after pointing it at another bike call <see cref="ReBind"/>.
/// </summary>
public sealed class MotorbikeCamera : Behaviour
{
    public Transform? target;
    public float distance = 6f;
    public float height = 2f;

    /// <summary>Downward look angle, degrees.</summary>
    public float angle = 12f;
    public float followSpeed = 6f;
    public float rotationSpeed = 4f;
    public float wallOffset = 0.25f;

    private float yaw;
    private bool placed;
    private Transform? followed;

    public MotorbikeController? Bike { get; private set; }

    public Rigidbody? Body { get; private set; }

    /// <summary>Re-reads the bike controller and physics body of the current target.</summary>
    public void ReBind()
    {
        Bike = target is null ? null : target.GameObject.GetComponent<MotorbikeController>() ?? target.GameObject.GetComponentInChildren<MotorbikeController>(includeInactive: true);
        Body = target is null ? null : Bike?.Rigidbody ?? target.GameObject.GetComponent<Rigidbody>();
        placed = false;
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

        var targetYaw = VehiclePose.Yaw(target.Rotation);
        yaw = placed ? yaw + (VehiclePose.WrapRadians(targetYaw - yaw) * (1f - MathF.Exp(-rotationSpeed * Time.DeltaTime))) : targetYaw;

        var back = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        var pivot = target.Position + new Vector3(0f, 0.8f, 0f);
        var wanted = target.Position + (back * distance) + new Vector3(0f, height, 0f);
        var position = placed ? VectorBlend.Lerp(Transform.Position, wanted, 1f - MathF.Exp(-followSpeed * Time.DeltaTime)) : wanted;
        placed = true;

        Transform.Position = CameraClearance.Clip(pivot, position, wallOffset);
        var look = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle * (MathF.PI / 180f));
        Transform.Rotation = look;
    }
}
