using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Traffic;

/// <summary>
/// One way through one road piece: a polyline in world space that traffic follows by distance,
/// the lanes it leads into, and the light (if any) that stops it at its end.
/// </summary>
public sealed class TrafficLane
{
    private readonly Vector3[] points;
    private readonly float[] at;

    public TrafficLane(Vector3[] points, float speedLimit, TrafficJunction? junction)
    {
        this.points = points;
        at = new float[points.Length];
        for (var i = 1; i < points.Length; i++)
        {
            at[i] = at[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        }

        Length = at[^1];
        SpeedLimit = speedLimit;
        Junction = junction;
    }

    public float Length { get; }

    /// <summary>Metres a second a car takes this lane at, at most (slower round corners).</summary>
    public float SpeedLimit { get; }

    /// <summary>The crossroads this lane crosses, where cars from other sides give way; null on open road.</summary>
    public TrafficJunction? Junction { get; }

    /// <summary>The light that stops cars at this lane's end, if one stands there.</summary>
    public TrafficLight? Signal { get; internal set; }

    public List<TrafficLane> Next { get; } = [];

    public Vector3 Start => points[0];

    public Vector3 End => points[^1];

    public Vector3 StartDirection => Vector3.Normalize(points[1] - points[0]);

    public Vector3 EndDirection => Vector3.Normalize(points[^1] - points[^2]);

    /// <summary>The point <paramref name="distance"/> metres along the lane and the way the lane runs there.</summary>
    public void Sample(float distance, out Vector3 position, out Vector3 direction)
    {
        var i = 1;
        while (i < at.Length - 1 && at[i] < distance)
        {
            i++;
        }

        var span = at[i] - at[i - 1];
        var f = span > 1e-5f ? Math.Clamp((distance - at[i - 1]) / span, 0f, 1f) : 0f;
        position = VectorBlend.Lerp(points[i - 1], points[i], f);
        direction = Vector3.Normalize(points[i] - points[i - 1]);
    }

    /// <summary>Distance along the lane of the point on it nearest to <paramref name="p"/>, and how far off it lies.</summary>
    public float Project(Vector3 p, out float offset)
    {
        var best = float.PositiveInfinity;
        var along = 0f;
        for (var i = 1; i < points.Length; i++)
        {
            var a = points[i - 1];
            var ab = points[i] - a;
            var f = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            var d = Vector3.DistanceSquared(p, a + (ab * f));
            if (d < best)
            {
                best = d;
                along = at[i - 1] + (f * (at[i] - at[i - 1]));
            }
        }

        offset = MathF.Sqrt(best);
        return along;
    }
}
