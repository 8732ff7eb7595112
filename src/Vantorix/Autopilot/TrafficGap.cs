using System.Numerics;
using Vantorix.Traffic;

namespace Vantorix.Autopilot;

/// <summary>
/// The careful driver's look left and right: a moving traffic car that will sweep across the way ahead
/// before the vehicle could be over it means stopping short and waiting for the gap behind it. Too late
/// to stop, or already on its path, the vehicle goes on (the traffic stops for it); parallel traffic
/// is left to the rays.
/// </summary>
public static class TrafficGap
{
    /// <summary>How far ahead crossings are looked for, metres.</summary>
    private const float Look = 30f;

    /// <summary>Metres kept between the vehicle's front and a crossing car's side.</summary>
    private const float Margin = 1.5f;

    /// <summary>Acceleration counted on for getting over a crossing from where the vehicle is, m/s².</summary>
    private const float PullAway = 2.5f;

    /// <summary>Seconds kept between the vehicle clearing the way and the next car arriving.</summary>
    private const float Spare = 1f;

    /// <summary>
    /// Metres the vehicle may still go before stopping short of a crossing that traffic is about to use,
    /// or null when the way ahead (along <paramref name="direction"/>, flat, unit) is clear to take.
    /// </summary>
    public static float? RoomBeforeCrossing(Vector3 position, Vector3 direction, float speed, float halfLength, float halfWidth, float deceleration)
    {
        float? room = null;
        foreach (var car in TrafficCar.Active)
        {
            if (car.Speed < 0.5f)
            {
                continue; // a stopped car is waiting, for the vehicle as likely as not
            }

            var h = car.Heading;
            var denominator = (direction.X * h.Z) - (direction.Z * h.X);
            if (MathF.Abs(denominator) < 0.4f)
            {
                continue;
            }

            // Where its line crosses the vehicle's: t metres ahead of the vehicle, u metres ahead of the car.
            var rel = car.Position - position;
            var t = ((rel.X * h.Z) - (rel.Z * h.X)) / denominator;
            var u = ((rel.X * direction.Z) - (rel.Z * direction.X)) / denominator;
            var overlap = car.halfLength + halfWidth + Margin;
            var stopAt = t - halfLength - car.halfWidth - Margin;
            if (u < -overlap || t > Look || stopAt < 0f || stopAt < speed * speed / (2f * MathF.Max(deceleration, 0.1f)))
            {
                continue;
            }

            var over = t + halfLength + car.halfWidth + Margin;
            var toClear = (MathF.Sqrt((speed * speed) + (2f * PullAway * over)) - MathF.Max(speed, 0f)) / PullAway;
            var arrives = (u - overlap) / car.Speed;
            if (arrives < toClear + Spare)
            {
                room = MathF.Min(room ?? float.PositiveInfinity, stopAt);
            }
        }

        return room;
    }
}
