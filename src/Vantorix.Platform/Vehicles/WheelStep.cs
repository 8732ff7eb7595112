using System.Numerics;

namespace Vantorix.Platform.Vehicles;

/// <summary>What the controller hands a wheel for one physics step (a struct, so stepping allocates nothing).</summary>
internal readonly struct WheelStep
{
    public float Dt { get; init; }

    public Vector3 Up { get; init; }

    public Vector3 Forward { get; init; }

    /// <summary>The share of the vehicle's mass this wheel carries, kg: sizes the impulse clamps.</summary>
    public float MassShare { get; init; }

    public float DriveForce { get; init; }

    public float BrakeForce { get; init; }

    public float RollingResistance { get; init; }

    /// <summary>Global grip scale (handling preset).</summary>
    public float Grip { get; init; }

    /// <summary>Extra scale on cornering grip (the handbrake lets the rear slide).</summary>
    public float LateralGripScale { get; init; }

    /// <summary>Anti-roll bar force added to this wheel's suspension.</summary>
    public float AntiRoll { get; init; }
}
