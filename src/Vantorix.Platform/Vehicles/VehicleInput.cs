namespace Vantorix.Platform.Vehicles;

/// <summary>
/// What the driver asks of a vehicle this frame, in one shape for every kind: a car uses the
/// pedals, wheel, handbrake and clutch; a helicopter or drone reads the pedals as the stick
/// (forward/back), the wheel as yaw and <see cref="Lift"/> as the collective.
/// </summary>
public struct VehicleInput
{
    /// <summary>Accelerator, 0..1.</summary>
    public float Throttle;

    /// <summary>Brake pedal, 0..1.</summary>
    public float Brake;

    /// <summary>Steering (or yaw), -1 left to 1 right.</summary>
    public float Steer;

    /// <summary>Handbrake, 0..1.</summary>
    public float Handbrake;

    /// <summary>1 disengages the engine from the wheels.</summary>
    public float Clutch;

    /// <summary>Climb (1) or descend (-1).</summary>
    public float Lift;

    /// <summary>Sideways movement, -1 left to 1 right (drone).</summary>
    public float Strafe;

    /// <summary>The pedals as one stick axis: forward positive.</summary>
    public readonly float Pitch => Throttle - Brake;

    public void SetPitch(float value)
    {
        Throttle = MathF.Max(0f, value);
        Brake = MathF.Max(0f, -value);
    }

    /// <summary>An input written by code may be anything; a NaN counts as no input, an out-of-range value as full.</summary>
    public static float Clean(float value, float min, float max) => float.IsNaN(value) ? 0f : Math.Clamp(value, min, max);
}
