using System.Numerics;
using Vantorix.Traffic;

namespace Vantorix.Autopilot;

/// <summary>
/// The careful driver's look left and right: before the vehicle's front enters a lane that a moving
/// traffic car is coming along, it stops short and waits for the gap behind the car, if it could not be
/// over in time. Its way is the leg to the aim and the leg after it, so it waits before the turn that
/// takes it across. Too late to stop, or already in the lane, it goes on (the traffic stops for it);
/// traffic running its own way is left to the rays.
/// </summary>
public static class TrafficGap
{
    /// <summary>How far along its way the vehicle looks for lanes to cross, metres.</summary>
    private const float Look = 30f;

    /// <summary>Metres from a traffic car's side that the vehicle's front stays out of.</summary>
    private const float Clearance = 1.1f;

    /// <summary>Sideways movement per metre below which a leg runs with a lane, not across it.</summary>
    private const float Shallow = 0.2f;

    /// <summary>Acceleration counted on for getting over a lane from where the vehicle is, m/s².</summary>
    private const float PullAway = 2.5f;

    /// <summary>Seconds kept between the vehicle clearing a lane and the next car arriving.</summary>
    private const float Spare = 1f;

    /// <summary>
    /// Metres the vehicle may still go (front towards <paramref name="aim"/>, then <paramref name="after"/>)
    /// before stopping short of a lane that traffic is about to use, or null when its way is clear to take.
    /// </summary>
    public static float? RoomBeforeCrossing(Vector3 position, Vector3 aim, Vector3? after, float speed, float halfLength, float halfWidth, float deceleration)
    {
        var leg1 = Flat(aim - position);
        var length1 = leg1.Length();
        if (length1 < 1e-3f)
        {
            return null;
        }

        leg1 /= length1;
        var leg2 = after is { } next ? Flat(next - aim) : Vector3.Zero;
        leg2 = leg2.LengthSquared() > 1e-6f ? Vector3.Normalize(leg2) : Vector3.Zero;
        float? room = null;
        foreach (var car in TrafficCar.Active)
        {
            if (car.Speed < 0.5f)
            {
                continue; // a stopped car is waiting, for the vehicle as likely as not
            }

            var entry = Entry(car, position + (leg1 * halfLength), leg1, length1, 0f, out var at);
            if (entry is null && leg2 != Vector3.Zero)
            {
                entry = Entry(car, aim + (leg2 * halfLength), leg2, Look, length1, out at);
            }

            if (entry is not { } d || d < 0f || d > Look)
            {
                continue; // not on its way, already in its lane (it stops for the vehicle), or too far on to matter
            }

            var along = Vector3.Dot(Flat(at - car.Position), car.Heading);
            var stop = d - 0.5f;
            if (along < -(car.halfLength + halfWidth + 1f) || stop < speed * speed / (2f * MathF.Max(deceleration, 0.1f)))
            {
                continue; // gone past, or too late to stop short
            }

            var sideways = MathF.Abs(Cross(car.Heading, d <= length1 ? leg1 : leg2));
            var over = stop + MathF.Min(2f * (car.halfWidth + Clearance) / sideways, 12f) + (2f * halfLength);
            var toClear = (MathF.Sqrt((speed * speed) + (2f * PullAway * over)) - MathF.Max(speed, 0f)) / PullAway;
            var arrives = (along - car.halfLength - halfWidth - 1f) / car.Speed;
            if (arrives < toClear + Spare)
            {
                room = MathF.Min(room ?? float.PositiveInfinity, stop);
            }
        }

        return room;
    }

    /// <summary>
    /// Metres along the way (from <paramref name="offset"/>) at which the front, starting at
    /// <paramref name="front"/> and moving along <paramref name="leg"/>, comes within the car's lane; a
    /// negative number when it is in the lane already; null when this leg does not reach the lane.
    /// </summary>
    private static float? Entry(TrafficCar car, Vector3 front, Vector3 leg, float length, float offset, out Vector3 at)
    {
        at = front;
        var band = car.halfWidth + Clearance;
        var lateral = Cross(car.Heading, Flat(front - car.Position));
        if (MathF.Abs(lateral) <= band)
        {
            return offset > 0f ? offset : -1f;
        }

        var closing = Cross(car.Heading, leg);
        if (MathF.Abs(closing) < Shallow || MathF.Sign(closing) == MathF.Sign(lateral))
        {
            return null;
        }

        var s = (MathF.Abs(lateral) - band) / MathF.Abs(closing);
        if (s > length)
        {
            return null;
        }

        at = front + (leg * s);
        return offset + s;
    }

    private static float Cross(Vector3 a, Vector3 b) => (a.X * b.Z) - (a.Z * b.X);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
