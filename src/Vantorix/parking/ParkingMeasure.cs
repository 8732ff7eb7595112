using System.Numerics;

namespace Vantorix.Parking;

/// <summary>How far a vehicle is off a spot: ground distance to the marker and the angle between their headings.</summary>
public static class ParkingMeasure
{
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
