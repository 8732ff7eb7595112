using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Vehicles;

/// <summary>
/// Spins the drone's propellers from its inputs, as two steps a game behaviour calls each frame:
/// read the rotation input, then spin each propeller with its share of the differential.
/// </summary>
public abstract class DronePropellersBase : Behaviour
{
    /// <summary>Propellers in order front left, front right, rear left, rear right.</summary>
    public Transform[] propellers = [];
    public float idleSpin = 900f;
    public float maxSpin = 2200f;

    protected DroneMovementBase? drone;
    protected float climb;
    protected float pitch;
    protected float roll;
    protected float yaw;

    /// <summary>Current spin of each propeller, degrees per second.</summary>
    public float[] spin { get; private set; } = [];

    protected override void Awake()
    {
        drone = GetComponentInParent<DroneMovementBase>() ?? GetComponent<DroneMovementBase>();
        spin = new float[propellers.Length];
    }

    public virtual void ReadRotationInput()
    {
        if (drone is null)
        {
            return;
        }

        climb = drone.input.Lift;
        pitch = drone.input.Pitch;
        roll = drone.input.Strafe;
        yaw = drone.input.Steer;
    }

    /// <summary>Rear props spin faster to pitch forward, the left ones to roll right, diagonals to yaw.</summary>
    public virtual void RotationDifferential()
    {
        if (spin.Length != propellers.Length)
        {
            spin = new float[propellers.Length];
        }

        for (var i = 0; i < propellers.Length; i++)
        {
            var front = i < 2 ? -1f : 1f;
            var left = (i & 1) == 0 ? 1f : -1f;
            var diagonal = i is 0 or 3 ? 1f : -1f;
            var share = 0.5f + (0.25f * climb) + (0.1f * pitch * front) + (0.1f * roll * left) + (0.1f * yaw * diagonal);
            spin[i] = idleSpin + ((maxSpin - idleSpin) * Math.Clamp(share, 0f, 1f));
            if (propellers[i] is { } p)
            {
                var direction = diagonal;
                p.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, direction * spin[i] * (MathF.PI / 180f) * Time.DeltaTime);
            }
        }
    }
}
