using System.Numerics;

namespace Vantorix.Platform.Vehicles.Assist;

/// <summary>
/// The parking aid's sums, kept apart from the scene so they can be checked on their own: the path the
/// steering angle gives, and how often the warning beeps.
/// </summary>
public static class ParkAssistGeometry
{
    /// <summary>Beeps come no faster than this (seconds apart), reached at <see cref="TouchingDistance"/>.</summary>
    public const float FastestBeep = 0.1f;

    /// <summary>The slowest beeps, at the edge of the beeping range.</summary>
    public const float SlowestBeep = 0.8f;

    /// <summary>Closer than this (metres) the beeps are as fast as they go.</summary>
    public const float TouchingDistance = 0.3f;

    /// <summary>Seconds between beeps for an obstacle <paramref name="metres"/> away; null when it is outside <paramref name="range"/>.</summary>
    public static float? BeepInterval(float metres, float range)
    {
        if (!(metres < range) || !float.IsFinite(metres))
        {
            return null;
        }

        var t = Math.Clamp((metres - TouchingDistance) / MathF.Max(range - TouchingDistance, 0.01f), 0f, 1f);
        return FastestBeep + ((SlowestBeep - FastestBeep) * t);
    }

    /// <summary>
    /// Where a point of the car travels when it drives <paramref name="direction"/> (+1 ahead, -1 back) with the
    /// front wheels at <paramref name="steerDegrees"/> (positive: right), in the car's own ground plane at its
    /// starting pose (x right, -z ahead). <paramref name="start"/> is the point's place (x, z) relative to the rear
    /// axle; the rear axle turns about a centre level with it, as a car without skidding does.
    /// </summary>
    public static void Path(float steerDegrees, float wheelbase, Vector2 start, int direction, float length, Span<Vector2> points)
    {
        if (points.Length == 0)
        {
            return;
        }

        var curvature = MathF.Tan(Math.Clamp(steerDegrees, -60f, 60f) * (MathF.PI / 180f)) / MathF.Max(wheelbase, 0.1f);
        var step = length / MathF.Max(points.Length - 1, 1);
        var axle = Vector2.Zero;
        var yaw = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var (sin, cos) = MathF.SinCos(yaw);
            points[i] = axle + new Vector2((start.X * cos) - (start.Y * sin), (start.X * sin) + (start.Y * cos));
            // Each step is an exact arc of the turning circle, so the lines stay true however few points they have.
            var travel = step * direction;
            if (MathF.Abs(curvature) < 1e-6f)
            {
                axle += new Vector2(sin, -cos) * travel;
                continue;
            }

            var next = yaw + (curvature * travel);
            axle += new Vector2(cos - MathF.Cos(next), sin - MathF.Sin(next)) / curvature;
            yaw = next;
        }
    }
}
