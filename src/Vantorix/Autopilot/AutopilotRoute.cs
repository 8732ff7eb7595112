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

    /// <summary>How far ahead along the spot's axis the last leg steers, metres.</summary>
    public const float LaneLook = 4f;

    /// <summary>How far before the marker a vehicle backs out to when it has to come in again, metres.</summary>
    public const float BackOutDistance = 6f;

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

    /// <summary>
    /// On the last leg, the point to steer at: on the spot's axis a little ahead of the vehicle, past the
    /// marker if need be, so the vehicle comes in straight instead of turning onto the marker at the end
    /// (a car left skewed across the lines is not inside its bay). Null on the earlier legs.
    /// </summary>
    public Vector3? LaneAim(Vector3 position)
    {
        if (next < points.Count || axis == Vector3.Zero)
        {
            return null;
        }

        // Past the marker the lane is behind: the vehicle turns back onto the marker as to any aim.
        var goal = Goal.Position;
        var along = Vector3.Dot(Flat(position - goal, normalise: false), axis);
        return along > 0f ? null : goal + (axis * (along + LaneLook));
    }

    /// <summary>The way from the point aimed at now, through the rest, to the marker (0 when the marker is the aim).</summary>
    public float BeyondAim()
    {
        var way = 0f;
        for (var i = next; i < points.Count; i++)
        {
            way += Flat((i + 1 < points.Count ? points[i + 1].Position : Goal.Position) - points[i].Position, normalise: false).Length();
        }

        return way;
    }

    /// <summary>Backing out along the spot's axis, to come in again straighter.</summary>
    public bool BackingOut { get; private set; }

    /// <summary>The vehicle stands on the marker without being parked (skewed across the lines): back out along the axis and come in again.</summary>
    public void BackOut() => BackingOut = axis != Vector3.Zero;

    /// <summary>While backing out, the point on the axis behind the vehicle its tail is steered at; null (and done) once it is far enough out.</summary>
    public Vector3? BackAim(Vector3 position)
    {
        var goal = Goal.Position;
        var along = Vector3.Dot(Flat(position - goal, normalise: false), axis);
        if (along <= -BackOutDistance)
        {
            BackingOut = false;
            return null;
        }

        return goal + (axis * (along - LaneLook));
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
