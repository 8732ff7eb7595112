using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Tests.Vehicles;

/// <summary>Simulated-time driving helpers: run frames, and a driver that does what a player would.</summary>
internal static class Track
{
    public const float Step = 0.02f;

    /// <summary>Runs frames of one physics step each; the callback plays the driver before each frame.</summary>
    public static void Run(Runtime rt, float seconds, Action? driver = null)
    {
        var frames = (int)MathF.Round(seconds / Step);
        for (var i = 0; i < frames; i++)
        {
            driver?.Invoke();
            rt.Tick(Step);
        }
    }

    /// <summary>Runs until the condition holds (checked after each frame); returns the time taken, or NaN.</summary>
    public static float RunUntil(Runtime rt, float maxSeconds, Func<bool> done, Action? driver = null)
    {
        var frames = (int)MathF.Round(maxSeconds / Step);
        for (var i = 1; i <= frames; i++)
        {
            driver?.Invoke();
            rt.Tick(Step);
            if (done())
            {
                return i * Step;
            }
        }

        return float.NaN;
    }

    /// <summary>Puts a car on a lane facing -Z, lets it settle on its springs, and returns it at rest.</summary>
    public static void Place(Runtime rt, CarController car, Vector3 position, float settleSeconds = 1f)
    {
        car.PlaceAt(position, Quaternion.Identity);
        car.throttleInput = car.brakeInput = car.steerInput = car.handbrakeInput = 0f;
        Run(rt, settleSeconds);
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Steering a player would give to point the car at a target: proportional to the heading error.</summary>
    public static float SteerTowards(Transform car, Vector3 target, float gain = 2.5f)
    {
        var to = Flat(target - car.Position);
        if (to.LengthSquared() < 1e-4f)
        {
            return 0f;
        }

        var forward = Vector3.Normalize(Flat(car.Forward));
        var right = Vector3.Normalize(Flat(car.Right));
        var angle = MathF.Atan2(Vector3.Dot(Vector3.Normalize(to), right), Vector3.Dot(Vector3.Normalize(to), forward));
        return Math.Clamp(angle * gain, -1f, 1f);
    }

    /// <summary>Holds a speed with the pedals, as a player feathering the keys would.</summary>
    public static (float Throttle, float Brake) HoldSpeed(float speedKmh, float wantedKmh)
    {
        var error = wantedKmh - speedKmh;
        return error > 0 ? (Math.Clamp(error * 0.15f, 0f, 1f), 0f) : (0f, Math.Clamp(-error * 0.05f, 0f, 1f));
    }
}
