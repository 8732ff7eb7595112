using System.Numerics;

namespace Vantorix.Parking;

/// <summary>How far a vehicle is off a spot: ground distance to the marker and the angle between their headings.</summary>
public static class ParkingMeasure
{
    /// <summary>Slower than this (m/s) on the ground, a vehicle is taken to be at rest where it is.</summary>
    public const float RollingSpeed = 0.5f;

    /// <summary>
    /// A vehicle is stopped dead on the step it counts as parked: once it is inside a bay's lines, maybe
    /// still rolling, or at its first touch of a spot without lines, its nose barely in. Its position then
    /// says little of how well it was parked; its rest point does: where its line of travel passes
    /// nearest the marker, where it would have stopped had it rolled on to the spot.
    /// </summary>
    public static Vector3 RestPoint(Vector3 position, Vector3 velocity, Vector3 markerPosition)
    {
        var ground = new Vector2(velocity.X, velocity.Z);
        var speedSquared = ground.LengthSquared();
        if (!(speedSquared >= RollingSpeed * RollingSpeed))
        {
            return position;
        }

        var along = Vector2.Dot(new Vector2(markerPosition.X - position.X, markerPosition.Z - position.Z), ground) / speedSquared;
        return along > 0f ? position + (new Vector3(ground.X, 0f, ground.Y) * along) : position;
    }

    public static (float Metres, float Degrees) Of(Vector3 position, Vector3 forward, Vector3 markerPosition, Vector3 markerForward)
    {
        var offset = position - markerPosition;
        var metres = MathF.Sqrt((offset.X * offset.X) + (offset.Z * offset.Z));
        var a = MathF.Atan2(forward.X, forward.Z);
        var b = MathF.Atan2(markerForward.X, markerForward.Z);
        var turn = MathF.Abs(a - b) * 180f / MathF.PI;
        var degrees = turn > 180f ? 360f - turn : turn;
        return (metres, float.IsFinite(degrees) ? degrees : 180f);
    }
}
