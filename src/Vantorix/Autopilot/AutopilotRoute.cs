using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;

namespace Vantorix.Autopilot;

/// <summary>
/// The way to one park point: the waypoints a level author laid out (children of an object named
/// "Route", in order), then two lining-up points on the pose marker's axis, then the pose marker. The
/// marker faces the way a vehicle drives in; when that side is walled off the vehicle lines up from
/// the other. Points already behind the vehicle when the route is taken up are skipped.
/// </summary>
public sealed class AutopilotRoute
{
    public const string RouteName = "Route";

    /// <summary>Within this distance of an author's waypoint, it counts as reached.</summary>
    public const float ReachRadius = 5f;

    /// <summary>Distances of the two lining-up points before the marker, metres.</summary>
    public const float FarLineUp = 14f;
    public const float NearLineUp = 7f;

    private const float RayHeight = 0.5f;

    private readonly List<Point> points = [];
    private readonly Vector3 axis;
    private int next;

    public AutopilotRoute(GameObject parkPoint, Transform? route, Vector3 from, Rigidbody? self = null)
    {
        ParkPoint = parkPoint;
        Goal = parkPoint.Transform.ChildCount > 0 ? parkPoint.Transform.GetChild(0) : parkPoint.Transform;
        if (route is not null)
        {
            for (var i = 0; i < route.ChildCount; i++)
            {
                points.Add(new Point(route.GetChild(i).Position, ReachRadius, LineUp: false));
            }
        }

        // Take the author's route up at the waypoint nearest the vehicle.
        var best = float.PositiveInfinity;
        for (var i = 0; i < points.Count; i++)
        {
            var d = Vector3.DistanceSquared(points[i].Position, from);
            if (d < best)
            {
                best = d;
                next = i;
            }
        }

        var goal = Goal.Position;
        var forward = Flat(Goal.Forward);
        axis = forward == Vector3.Zero || Open(goal, forward, self) ? forward : Open(goal, -forward, self) ? -forward : forward;
        if (axis != Vector3.Zero)
        {
            points.Add(new Point(goal - (axis * FarLineUp), 4f, LineUp: true));
            points.Add(new Point(goal - (axis * NearLineUp), 2f, LineUp: true));
        }
    }

    public GameObject ParkPoint { get; }

    /// <summary>The pose marker (or the park point itself when it has no children).</summary>
    public Transform Goal { get; }

    /// <summary>The point to drive at now, and the one after it (null when the aim is the goal).</summary>
    public (Vector3 Aim, Vector3? After) Aim(Vector3 position, Vector3 heading)
    {
        while (next < points.Count && Passed(next, position, heading))
        {
            next++;
        }

        if (next >= points.Count)
        {
            return (Goal.Position, null);
        }

        var after = next + 1 < points.Count ? points[next + 1].Position : Goal.Position;
        return (points[next].Position, after);
    }

    private bool Passed(int i, Vector3 position, Vector3 heading)
    {
        var p = points[i];
        var offset = Flat(position - p.Position, normalise: false);
        if (offset.LengthSquared() < p.Radius * p.Radius)
        {
            return true;
        }

        if (p.LineUp)
        {
            // Already in the lane into the spot, past this point and pointing in.
            var along = Vector3.Dot(offset, axis);
            var lateral = (offset - (axis * along)).Length();
            return along > 0f && lateral < 1.2f && Vector3.Dot(Flat(heading), axis) > 0.85f;
        }

        // Beyond the waypoint along the leg that leaves it.
        var onward = Flat((i + 1 < points.Count ? points[i + 1].Position : Goal.Position) - p.Position, normalise: false);
        return Vector3.Dot(offset, onward) > 0f;
    }

    /// <summary>True when the lane into the marker along <paramref name="inward"/> is free of walls.</summary>
    private static bool Open(Vector3 goal, Vector3 inward, Rigidbody? self)
    {
        var lift = new Vector3(0f, RayHeight, 0f);
        var start = goal - (inward * FarLineUp) + lift;
        return !Physics.Raycast(start, inward, FarLineUp - 1.5f, out _, Physics.DefaultRaycastLayers, includeTriggers: false, ignore: self);
    }

    private static Vector3 Flat(Vector3 v, bool normalise = true)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        return !normalise || f.LengthSquared() < 1e-8f ? f : Vector3.Normalize(f);
    }

    private readonly record struct Point(Vector3 Position, float Radius, bool LineUp);
}
