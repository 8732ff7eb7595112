using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Traffic;

/// <summary>
/// The lanes a kit road piece carries, so a level gets traffic by placing roads: driving on the right,
/// each lane <see cref="laneOffset"/> from the centre line. Pieces whose lane ends meet are joined
/// into one network while they are active (see <see cref="TrafficNetwork"/>).
/// </summary>
public sealed class RoadLanes : Behaviour
{
    public LaneShape shape = LaneShape.Straight;

    /// <summary>A straight's length along Z, metres; corners and crossroads are 8 m squares.</summary>
    public float length = 20f;

    public float laneOffset = 2f;

    /// <summary>Metres a second on this piece's straight lanes; turns are taken slower.</summary>
    public float speedLimit = 9f;

    private const float TurnSpeed = 4.5f;
    private const int ArcSegments = 6;
    private const float Half = 4f;

    protected override void OnEnable() => TrafficNetwork.Add(this);

    protected override void OnDisable() => TrafficNetwork.Remove(this);

    /// <summary>Adds this piece's lanes, in world space, to <paramref name="into"/>.</summary>
    public void BuildLanes(List<TrafficLane> into)
    {
        var o = laneOffset;
        switch (shape)
        {
            case LaneShape.Straight:
                var h = length / 2f;
                into.Add(Lane([new(o, 0f, h), new(o, 0f, -h)], speedLimit, null));
                into.Add(Lane([new(-o, 0f, -h), new(-o, 0f, h)], speedLimit, null));
                break;
            case LaneShape.Corner:
                // Both arcs turn about the inner corner of the square.
                var inner = new Vector3(Half, 0f, Half);
                into.Add(Lane(Arc(inner, new(o, 0f, Half), new(Half, 0f, o)), TurnSpeed, null));
                into.Add(Lane(Arc(inner, new(Half, 0f, -o), new(-o, 0f, Half)), TurnSpeed, null));
                break;
            default:
                var junction = new TrafficJunction();
                for (var side = 0; side < 4; side++)
                {
                    // Each side is the one coming in from +Z, turned a quarter at a time.
                    var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * MathF.PI / 2f);
                    var entry = Vector3.Transform(new Vector3(o, 0f, Half), turn);
                    into.Add(Lane([entry, Vector3.Transform(new Vector3(o, 0f, -Half), turn)], speedLimit, junction));
                    var right = Arc(new Vector3(Half, 0f, Half), new(o, 0f, Half), new(Half, 0f, o));
                    for (var i = 0; i < right.Length; i++)
                    {
                        right[i] = Vector3.Transform(right[i], turn);
                    }

                    into.Add(Lane(right, TurnSpeed, junction));
                }

                break;
        }
    }

    private TrafficLane Lane(Vector3[] local, float limit, TrafficJunction? junction)
    {
        for (var i = 0; i < local.Length; i++)
        {
            local[i] = Transform.TransformPoint(local[i]);
        }

        return new TrafficLane(local, limit, junction);
    }

    /// <summary>Points on the circle about <paramref name="centre"/> from one point to another, the short way round.</summary>
    private static Vector3[] Arc(Vector3 centre, Vector3 from, Vector3 to)
    {
        var a = MathF.Atan2(from.Z - centre.Z, from.X - centre.X);
        var b = MathF.Atan2(to.Z - centre.Z, to.X - centre.X);
        var sweep = b - a;
        if (sweep > MathF.PI)
        {
            sweep -= MathF.Tau;
        }
        else if (sweep < -MathF.PI)
        {
            sweep += MathF.Tau;
        }

        var radius = Vector3.Distance(from, centre);
        var points = new Vector3[ArcSegments + 1];
        for (var i = 0; i <= ArcSegments; i++)
        {
            var t = a + (sweep * i / ArcSegments);
            points[i] = centre + new Vector3(MathF.Cos(t) * radius, 0f, MathF.Sin(t) * radius);
        }

        return points;
    }
}
