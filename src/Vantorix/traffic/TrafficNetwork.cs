using System.Numerics;

namespace Vantorix.Traffic;

/// <summary>
/// The lanes of every active road piece, joined end to start where they meet, with the lights that
/// stand at their ends. Only the level being played is active, so this is that level's road network;
/// it is rebuilt when a piece or a light comes or goes (a level starting), never while traffic runs on.
/// </summary>
public static class TrafficNetwork
{
    /// <summary>How close a lane's end and the next one's start must be to join, metres.</summary>
    private const float JoinDistance = 0.8f;

    private static readonly List<RoadLanes> Pieces = [];
    private static readonly List<TrafficLight> Lights = [];
    private static readonly List<TrafficLane> Built = [];
    private static bool dirty;

    public static IReadOnlyList<TrafficLane> Lanes
    {
        get
        {
            if (dirty)
            {
                Rebuild();
            }

            return Built;
        }
    }

    internal static void Add(RoadLanes piece) => Change(Pieces, piece, true);

    internal static void Remove(RoadLanes piece) => Change(Pieces, piece, false);

    internal static void Add(TrafficLight light) => Change(Lights, light, true);

    internal static void Remove(TrafficLight light) => Change(Lights, light, false);

    /// <summary>The lane that starts nearest to <paramref name="position"/> (within <paramref name="reach"/>) running roughly along <paramref name="heading"/>.</summary>
    public static TrafficLane? StartNear(Vector3 position, Vector3 heading, float reach)
    {
        TrafficLane? best = null;
        var bestDistance = reach;
        foreach (var lane in Lanes)
        {
            var d = Vector3.Distance(Flat(lane.Start), Flat(position));
            if (d <= bestDistance && Vector3.Dot(lane.StartDirection, heading) > 0.5f)
            {
                best = lane;
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>The lane running along <paramref name="heading"/> that passes nearest to <paramref name="position"/>, and how far along it that is.</summary>
    public static TrafficLane? Nearest(Vector3 position, Vector3 heading, float reach, out float along)
    {
        TrafficLane? best = null;
        along = 0f;
        var bestOffset = reach;
        foreach (var lane in Lanes)
        {
            var s = lane.Project(position, out var offset);
            lane.Sample(s, out _, out var direction);
            if (offset <= bestOffset && Vector3.Dot(direction, heading) > 0.5f && lane.Junction is null)
            {
                best = lane;
                bestOffset = offset;
                along = s;
            }
        }

        return best;
    }

    private static void Change<T>(List<T> list, T item, bool add)
    {
        if (add)
        {
            list.Add(item);
        }
        else
        {
            list.Remove(item);
            if (Pieces.Count == 0 && Lights.Count == 0)
            {
                // The level is gone: its lanes (and the lights and renderers they reach) go with it.
                Built.Clear();
            }
        }

        dirty = true;
    }

    private static void Rebuild()
    {
        dirty = false;
        Built.Clear();
        Pieces.RemoveAll(p => p.IsDestroyed);
        Lights.RemoveAll(l => l.IsDestroyed);
        foreach (var piece in Pieces)
        {
            piece.BuildLanes(Built);
        }

        foreach (var lane in Built)
        {
            foreach (var other in Built)
            {
                if (!ReferenceEquals(lane, other)
                    && Vector3.Distance(lane.End, other.Start) <= JoinDistance
                    && Vector3.Dot(lane.EndDirection, other.StartDirection) > 0.5f)
                {
                    lane.Next.Add(other);
                }
            }

            // A light stops the lanes that come up to it going its way; never a lane already in the crossroads.
            var nearest = float.PositiveInfinity;
            foreach (var light in Lights)
            {
                var d = Vector3.Distance(Flat(light.Transform.Position), Flat(lane.End));
                if (lane.Junction is null && d <= light.reach && d < nearest && Vector3.Dot(Flat(light.Transform.Forward), lane.EndDirection) > 0.7f)
                {
                    lane.Signal = light;
                    nearest = d;
                }
            }
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
