using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;

namespace Vantorix.Parking;

/// <summary>
/// The parking of the level being played: each arrival's measure, taken where the vehicle would come
/// to rest on its line (it is frozen once it counts as parked, then maybe snapped on), and the solid hits
/// on the way. A level start begins a new run; the win grades it.
/// </summary>
public static class ParkingRun
{
    /// <summary>Contacts gentler than this (m/s) are touches, not hits.</summary>
    public const float HitSpeed = 1.5f;

    /// <summary>One hit is counted once, although both bodies hear it and it may bounce (seconds).</summary>
    public const double HitGap = 0.5;

    // Contacts whose normal is this close to vertical are the ground or a ramp under the wheels.
    private const float GroundNormal = 0.7f;

    private static double lastHit = double.NegativeInfinity;
    private static bool open;

    public static int Arrivals { get; private set; }

    public static float WorstMetres { get; private set; }

    public static float WorstDegrees { get; private set; }

    public static int Hits { get; private set; }

    /// <summary>The graded run once the level is won with at least one arrival; null otherwise.</summary>
    public static ParkingResult? Result { get; private set; }

    public static void Begin()
    {
        open = true;
        Arrivals = 0;
        WorstMetres = 0f;
        WorstDegrees = 0f;
        Hits = 0;
        lastHit = double.NegativeInfinity;
        Result = null;
    }

    /// <summary>
    /// A vehicle moving at <paramref name="velocity"/> arrives on a spot whose pose marker is
    /// <paramref name="marker"/>; call before it is frozen or snapped on, which would lose where it was going.
    /// </summary>
    public static void Arrive(Transform vehicle, Vector3 velocity, Transform marker)
    {
        if (!open)
        {
            return;
        }

        var rest = ParkingMeasure.RestPoint(vehicle.Position, velocity, marker.Position);
        var (metres, degrees) = ParkingMeasure.Of(rest, vehicle.Forward, marker.Position, marker.Forward);
        Arrivals++;
        WorstMetres = Math.Max(WorstMetres, metres);
        WorstDegrees = Math.Max(WorstDegrees, degrees);
    }

    /// <summary>A contact of a player's vehicle at game time <paramref name="now"/>; counted when it is a solid hit.</summary>
    public static void Contact(in Collision contact, double now)
    {
        if (!open || contact.Collider.IsTrigger || MathF.Abs(contact.Normal.Y) >= GroundNormal
            || contact.RelativeVelocity.Length() < HitSpeed || now - lastHit < HitGap)
        {
            return;
        }

        lastHit = now;
        Hits++;
    }

    /// <summary>The level is won: grades the run against <paramref name="thresholds"/> and closes it.</summary>
    public static ParkingResult? Finish(MedalThresholds thresholds)
    {
        if (!open)
        {
            return Result;
        }

        open = false;
        Result = Arrivals == 0 ? null : new ParkingResult(WorstMetres, WorstDegrees, Hits, thresholds.Grade(WorstMetres, WorstDegrees, Hits));
        return Result;
    }
}
