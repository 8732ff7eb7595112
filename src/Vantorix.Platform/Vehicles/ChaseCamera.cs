using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Vehicles;

/// <summary>
/// What the chase cameras share: <see cref="distance"/> behind and <see cref="height"/> above the
/// target, swinging round after its heading and easing after it, and pulled in front of any wall
/// between it and the target so the target is never hidden.
/// </summary>
public abstract class ChaseCamera(float distance, float height) : Behaviour
{
    /// <summary>Distance behind the target, world units.</summary>
    public float distance = distance;

    /// <summary>Height above the target, world units.</summary>
    public float height = height;

    /// <summary>How quickly the camera closes on where it wants to be (per second).</summary>
    public float followSpeed = 6f;

    /// <summary>How quickly the camera swings round behind the target (per second).</summary>
    public float rotationSpeed = 4f;

    /// <summary>Gap kept between the camera and a wall it was pulled in by.</summary>
    public float wallOffset = 0.25f;

    private float yaw;

    /// <summary>False until the first move after a new target, which jumps to the place instead of easing there.</summary>
    protected bool Placed { get; set; }

    /// <summary>Swings the camera's yaw round towards the target's; returns the new yaw.</summary>
    protected float Turn(float targetYaw, float dt)
    {
        yaw = Placed ? yaw + (VehiclePose.WrapRadians(targetYaw - yaw) * (1f - MathF.Exp(-rotationSpeed * dt))) : targetYaw;
        return yaw;
    }

    /// <summary>
    /// Eases the camera towards <see cref="distance"/> behind <paramref name="anchor"/> along the yaw and
    /// <paramref name="rise"/> above it, then pulls it in front of any wall seen from <paramref name="pivot"/>.
    /// </summary>
    protected void Chase(Vector3 anchor, float rise, Vector3 pivot, float dt)
    {
        var back = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        var wanted = anchor + (back * distance) + new Vector3(0f, rise, 0f);
        var position = Placed ? VectorBlend.Lerp(Transform.Position, wanted, 1f - MathF.Exp(-followSpeed * dt)) : wanted;
        Placed = true;
        Transform.Position = CameraClearance.Clip(pivot, position, wallOffset);
    }
}
