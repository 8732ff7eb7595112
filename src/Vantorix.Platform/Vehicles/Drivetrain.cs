namespace Vantorix.Platform.Vehicles;

/// <summary>
/// Engine and automatic gearbox: turns throttle and road speed into drive force at the wheels.
/// Kept free of physics objects so the torque curve and the shift points can be checked alone.
/// </summary>
public sealed class Drivetrain
{
    private const float RadPerSecToRpm = 60f / (2f * MathF.PI);

    private float shiftTimer;

    public float MaxTorque { get; set; } = 260f;

    public float IdleRpm { get; set; } = 900f;

    public float PeakTorqueRpm { get; set; } = 4200f;

    public float RedlineRpm { get; set; } = 6500f;

    public float[] GearRatios { get; set; } = [3.4f, 2.2f, 1.55f, 1.18f, 0.94f, 0.78f];

    public float ReverseRatio { get; set; } = 3.3f;

    public float FinalDrive { get; set; } = 3.7f;

    public float Efficiency { get; set; } = 0.85f;

    /// <summary>Drive is cut for this long while the gearbox changes up.</summary>
    public float ShiftTime { get; set; } = 0.2f;

    /// <summary>Forward gear index from 0, or -1 for reverse.</summary>
    public int Gear { get; private set; }

    public float Rpm { get; private set; }

    public bool Shifting => shiftTimer > 0f;

    /// <summary>Share of peak torque the engine gives at an rpm: rising to the peak, falling to the redline.</summary>
    public float TorqueFraction(float rpm)
    {
        if (rpm >= RedlineRpm)
        {
            return 0f;
        }

        if (rpm <= PeakTorqueRpm)
        {
            var t = Math.Clamp((rpm - IdleRpm) / MathF.Max(1f, PeakTorqueRpm - IdleRpm), 0f, 1f);
            return 0.6f + (0.4f * t);
        }

        var u = (rpm - PeakTorqueRpm) / MathF.Max(1f, RedlineRpm - PeakTorqueRpm);
        return 1f - (0.3f * u);
    }

    public void Reset()
    {
        Gear = 0;
        Rpm = IdleRpm;
        shiftTimer = 0f;
    }

    /// <summary>
    /// One physics step. <paramref name="roadSpeed"/> is the driven wheels' speed along the car
    /// (m/s, negative backwards); <paramref name="clutch"/> 1 disengages the engine. Returns the
    /// total drive force along the car's forward axis, in newtons (negative in reverse).
    /// </summary>
    public float Step(float roadSpeed, float wheelRadius, float throttle, float clutch, bool reverse, float dt)
    {
        if (reverse != (Gear < 0))
        {
            Gear = reverse ? -1 : 0;
            shiftTimer = 0f;
        }

        var ratio = (Gear < 0 ? ReverseRatio : GearRatios[Gear]) * FinalDrive;
        var wheelRpm = MathF.Abs(roadSpeed) / MathF.Max(0.05f, wheelRadius) * RadPerSecToRpm;
        var fromWheels = wheelRpm * ratio;

        if (Gear >= 0 && shiftTimer <= 0f)
        {
            if (fromWheels > RedlineRpm * 0.9f && Gear < GearRatios.Length - 1)
            {
                Gear++;
                shiftTimer = ShiftTime;
            }
            else if (Gear > 0 && fromWheels * GearRatios[Gear - 1] / GearRatios[Gear] < RedlineRpm * 0.6f)
            {
                Gear--;
            }

            ratio = GearRatios[Gear] * FinalDrive;
            fromWheels = wheelRpm * ratio;
        }

        // The clutch slips at pull-away, so the engine never drops below a throttle-dependent floor.
        var engaged = 1f - Math.Clamp(clutch, 0f, 1f);
        var floor = IdleRpm + (throttle * (PeakTorqueRpm - IdleRpm) * 0.5f);
        Rpm = Math.Clamp(MathF.Max(fromWheels * engaged, engaged > 0f ? floor : IdleRpm + (throttle * (RedlineRpm - IdleRpm))), IdleRpm, RedlineRpm);

        if (shiftTimer > 0f)
        {
            shiftTimer -= dt;
            return 0f;
        }

        if (fromWheels >= RedlineRpm)
        {
            return 0f;
        }

        var torque = MaxTorque * TorqueFraction(MathF.Max(fromWheels, floor)) * Math.Clamp(throttle, 0f, 1f) * engaged;
        var force = torque * ratio * Efficiency / MathF.Max(0.05f, wheelRadius);
        return Gear < 0 ? -force : force;
    }

    /// <summary>
    /// The gear lever as players expect it: the brake pedal held at a standstill selects reverse,
    /// the accelerator selects drive again. Returns whether the vehicle is now in reverse.
    /// </summary>
    public static bool SelectsReverse(bool reversing, float throttle, float brake, float forwardSpeed)
    {
        if (!reversing && brake > 0.1f && throttle < 0.1f && forwardSpeed < 0.5f)
        {
            return true;
        }

        return reversing && !(throttle > 0.1f && forwardSpeed > -0.5f);
    }
}
