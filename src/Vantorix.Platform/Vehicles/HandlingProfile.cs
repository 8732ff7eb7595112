namespace Vantorix.Platform.Vehicles;

/// <summary>What a handling preset changes on every vehicle: tyre grip, driver assists and the speed cap.</summary>
public sealed record HandlingProfile
{
    /// <summary>Multiplies each vehicle's tyre friction.</summary>
    public float GripMultiplier { get; init; } = 1f;

    /// <summary>Multiplies each vehicle's top speed.</summary>
    public float TopSpeedMultiplier { get; init; } = 1f;

    /// <summary>0..1: how much of a spinning wheel's excess drive is cut.</summary>
    public float TractionControl { get; init; }

    /// <summary>0..1: damping of yaw the driver did not ask for (stops spins and fishtailing).</summary>
    public float StabilityAssist { get; init; }

    /// <summary>0..1: how strongly steering lock is cut as speed rises.</summary>
    public float SteeringAssist { get; init; }

    public static HandlingProfile Fun { get; } = new()
    {
        GripMultiplier = 1.1f,
        TopSpeedMultiplier = 1.1f,
        TractionControl = 1f,
        StabilityAssist = 0.6f,
        SteeringAssist = 1f,
    };

    public static HandlingProfile Simulator { get; } = new()
    {
        GripMultiplier = 0.95f,
        TopSpeedMultiplier = 1f,
        TractionControl = 0.2f,
        StabilityAssist = 0f,
        SteeringAssist = 0.6f,
    };

    public static HandlingProfile For(HandlingPreset preset) => preset == HandlingPreset.Simulator ? Simulator : Fun;
}
