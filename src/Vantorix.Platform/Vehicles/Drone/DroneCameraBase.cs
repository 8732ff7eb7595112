using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Vehicles;

/// <summary>
/// The drone's camera as steps: placing it (first person on the drone, or third person behind
/// it) and zooming with the scroll wheel. A game behaviour derives, uses <see cref="Awake"/> as
/// set-up, and calls the steps from its physics step.
/// </summary>
public abstract class DroneCameraBase : Behaviour
{
    public Transform? target;
    public bool firstPerson;
    public float distance = 5f;
    public float height = 1.5f;
    public float minDistance = 2f;
    public float maxDistance = 12f;
    public float zoomSpeed = 1f;
    public float followSpeed = 8f;

    protected override void Awake()
    {
        if (target is null && GetComponentInParent<DroneMovementBase>() is { } drone)
        {
            target = drone.Transform;
        }
    }

    /// <summary>First-person: on the drone's nose; third-person: behind and above it, clear of walls.</summary>
    public virtual void PositionCamera()
    {
        if (target is null)
        {
            return;
        }

        if (firstPerson)
        {
            Transform.SetPositionAndRotation(target.TransformPoint(new Vector3(0f, 0f, -0.3f)), target.Rotation);
            return;
        }

        var heading = VehiclePose.Heading(target.Rotation);
        var wanted = target.Position + Vector3.Transform(new Vector3(0f, height, distance), heading);
        var position = VectorBlend.Lerp(Transform.Position, wanted, 1f - MathF.Exp(-followSpeed * Time.DeltaTime));
        Transform.Position = CameraClearance.Clip(target.Position, position, 0.2f);
        Transform.LookAt(target.Position);
    }

    public virtual void ScrollZoom()
    {
        var scroll = Input.Input.MouseScroll;
        if (scroll != 0f)
        {
            distance = Math.Clamp(distance - (scroll * zoomSpeed), minDistance, maxDistance);
        }
    }
}
