using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Rendering;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Traffic;

/// <summary>
/// A town car that drives the road network's lanes on a kinematic body: it keeps its distance from
/// whatever is ahead (another car, the player), stops for red lights, gives way at crossroads, and
/// never moves into the player. Cheap on purpose: a few sums a step, one body moved, nothing allocated.
/// With <see cref="externalController"/> on it still follows its lane but takes its pedals from
/// <see cref="input"/> (a script, a test) and looks out for nothing.
/// </summary>
public sealed class TrafficCar : Behaviour
{
    public float cruiseSpeed = 8f;
    public float acceleration = 2.5f;

    /// <summary>Braking planned for, m/s²; a car always keeps to a speed it can stop from at this.</summary>
    public float braking = 5f;

    /// <summary>Metres kept between this car's front and whatever is ahead when it stops.</summary>
    public float gap = 2.5f;

    public float halfLength = 2.2f;
    public float halfWidth = 0.9f;

    public bool externalController;
    public VehicleInput input;

    /// <summary>The bodywork a spawner repaints, so the street is not all one colour; the first part sets the shade the others keep.</summary>
    public MeshRenderer[] paintParts = [];

    private const float StopShort = 0.5f;
    private const float SideMargin = 0.4f;
    private const float SnapReach = 3f;

    /// <summary>Physics steps between one look down the road for anything else in the way (a pushed drum, a parked player car).</summary>
    private const int LookEvery = 8;
    private const float RayHeight = 0.6f;

    private static readonly List<TrafficCar> Driving = [];

    private Rigidbody? body;
    private TrafficJunction? junction;
    private Vehicle? extentsOf;
    private Vector2 playerExtents;
    private int lookPhase = Driving.Count;
    private float rayClear = float.PositiveInfinity;

    /// <summary>The traffic cars on the road now.</summary>
    public static IReadOnlyList<TrafficCar> Active => Driving;

    public TrafficLane? Lane { get; private set; }

    /// <summary>The lane taken after this one, chosen on entering this one; null at a dead end.</summary>
    public TrafficLane? NextLane { get; private set; }

    /// <summary>Metres along <see cref="Lane"/> of the car's centre.</summary>
    public float Along { get; private set; }

    /// <summary>Metres a second along the lane.</summary>
    public float Speed { get; private set; }

    public Vector3 Position { get; private set; }

    /// <summary>The way the car faces, flat and of unit length.</summary>
    public Vector3 Heading { get; private set; } = -Vector3.UnitZ;

    /// <summary>Where the car goes back to at a dead end; null for a car placed on its own.</summary>
    internal TrafficSpawner? Spawner { get; set; }

    /// <summary>Puts the car on a lane at a distance along it, moving at <paramref name="speed"/>.</summary>
    public void Place(TrafficLane lane, float along, float speed)
    {
        LeaveJunction();
        Lane = lane;
        Along = Math.Clamp(along, 0f, lane.Length);
        NextLane = Choose(lane);
        Speed = MathF.Max(0f, speed);
        rayClear = float.PositiveInfinity;
        lane.Sample(Along, out var p, out var d);
        Position = p;
        Heading = d;
        Transform.SetPositionAndRotation(p, Facing(d));
    }

    /// <summary>Repaints the bodywork: the first part takes the colour, the others keep their shade relative to it.</summary>
    public void Paint(Color colour)
    {
        if (paintParts.Length == 0 || paintParts[0] is not { } first)
        {
            return;
        }

        var bright = MathF.Max(Brightness(first.color), 1e-3f);
        foreach (var part in paintParts)
        {
            if (part is not null)
            {
                var shade = Brightness(part.color) / bright;
                part.color = new Color(colour.R * shade, colour.G * shade, colour.B * shade, part.color.A);
            }
        }
    }

    private static float Brightness(Color c) => MathF.Max(c.R, MathF.Max(c.G, c.B));

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();

        // A model made for parking lots is baked into the level's still scenery; this one moves.
        foreach (var r in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.isStatic = false;
        }
    }

    protected override void OnEnable() => Driving.Add(this);

    protected override void OnDisable()
    {
        Driving.Remove(this);
        LeaveJunction();
    }

    // A car standing on a road by itself (placed by hand or copied in) finds the lane under it.
    protected override void Start()
    {
        if (Lane is not null)
        {
            return;
        }

        var lane = TrafficNetwork.Nearest(Transform.Position, Transform.Forward, SnapReach, out var along);
        if (lane is null)
        {
            Log.Error($"TrafficCar on {GameObject.Path}: no lane runs under it; it stays parked");
            return;
        }

        Place(lane, along, 0f);
    }

    protected override void FixedUpdate()
    {
        if (Lane is null)
        {
            return;
        }

        var dt = Time.FixedDeltaTime;
        float step;
        if (externalController)
        {
            var wanted = cruiseSpeed * VehicleInput.Clean(input.Throttle, 0f, 1f);
            Speed = MathF.Max(0f, Approach(Speed, wanted, dt) - (braking * VehicleInput.Clean(input.Brake, 0f, 1f) * dt));
            step = Speed * dt;
        }
        else
        {
            var clear = ClearAhead(out var line);
            var room = MathF.Min(clear - gap, line);
            var wanted = MathF.Min(MathF.Min(cruiseSpeed, Lane.SpeedLimit), MathF.Sqrt(2f * braking * MathF.Max(0f, room)));
            if (NextLane is { } next)
            {
                // Slow for a bend ahead gently, at half the braking.
                var toEnd = MathF.Max(0f, Lane.Length - Along - halfLength);
                wanted = MathF.Min(wanted, MathF.Sqrt((next.SpeedLimit * next.SpeedLimit) + (braking * toEnd)));
            }

            Speed = wanted < Speed ? MathF.Max(wanted, Speed - (2f * braking * dt)) : Approach(Speed, wanted, dt);

            // Whatever the speed says, the front never closes on something ahead.
            step = MathF.Min(Speed * dt, MathF.Max(0f, clear - StopShort));
            Speed = MathF.Min(Speed, step / dt);
        }

        Move(step);
    }

    private float Approach(float speed, float wanted, float dt) => MathF.Min(wanted, speed + (acceleration * dt));

    private float LookAhead() => halfLength + gap + (Speed * Speed / (2f * braking)) + 8f;

    private void Move(float step)
    {
        var lane = Lane!;
        var along = Along + step;
        while (along > lane.Length)
        {
            if (NextLane is not { } next)
            {
                Finish();
                return;
            }

            along -= lane.Length;
            if (lane.Junction is not null && next.Junction is null)
            {
                LeaveJunction();
            }

            lane = next;
            Lane = next;
            NextLane = Choose(next);
        }

        Along = along;
        rayClear -= step;
        lane.Sample(along, out var p, out var d);
        Position = p;
        Heading = d;
        if (body is { IsInWorld: true })
        {
            body.MovePosition(p);
            body.MoveRotation(Facing(d));
        }
        else
        {
            Transform.SetPositionAndRotation(p, Facing(d));
        }
    }

    /// <summary>
    /// Metres from this car's front to the nearest thing ahead of it (another car along the lanes or
    /// across the way, the player's vehicle); <paramref name="line"/>: metres to where it must stop for a
    /// light or to give way.
    /// </summary>
    private float ClearAhead(out float line)
    {
        var look = LookAhead();
        var right = new Vector3(-Heading.Z, 0f, Heading.X);
        var clear = float.PositiveInfinity;
        var near = look + halfLength + 4f;
        near *= near;
        foreach (var other in Driving)
        {
            // Most of the traffic is well out of reach: one distance settles it.
            if (ReferenceEquals(other, this) || other.Lane is null || Vector3.DistanceSquared(other.Position, Position) > near)
            {
                continue;
            }

            var d = float.PositiveInfinity;
            if (ReferenceEquals(other.Lane, Lane) && other.Along > Along)
            {
                d = other.Along - Along - halfLength - other.halfLength;
            }
            else if (ReferenceEquals(other.Lane, NextLane))
            {
                d = Lane!.Length - Along + other.Along - halfLength - other.halfLength;
            }

            clear = MathF.Min(clear, MathF.Min(d, Across(other.Position, other.Heading, new Vector2(other.halfWidth, other.halfLength), right, look)));
        }

        if (VehicleSettings.ActivePlayerVehicle is { } player && IsAlive(player) && player.GameObject.ActiveInHierarchy)
        {
            var t = player.Transform;
            var forward = new Vector3(t.Forward.X, 0f, t.Forward.Z);
            forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Heading; // on its side or nose-down
            clear = MathF.Min(clear, Across(t.Position, forward, ExtentsOf(player), right, look));
        }

        line = StopLine();
        return MathF.Min(clear, SomethingAhead(look));
    }

    /// <summary>
    /// Metres to the nearest other body down the road (static scenery is the lanes' business), looked for
    /// every few steps and counted down by the distance driven in between.
    /// </summary>
    private float SomethingAhead(float look)
    {
        if (++lookPhase % LookEvery != 0)
        {
            return rayClear;
        }

        var origin = Position + (Heading * (halfLength + 0.05f)) + new Vector3(0f, RayHeight, 0f);
        rayClear = Physics.Raycast(origin, Heading, look, out var hit, Physics.DefaultRaycastLayers, includeTriggers: false, ignore: body)
            && hit.Rigidbody is { } other && other.GetComponent<TrafficCar>() is null
                ? hit.Distance
                : float.PositiveInfinity;
        return rayClear;
    }

    /// <summary>Metres to the point this car must stop at for a light or a busy crossroads, or infinity.</summary>
    private float StopLine()
    {
        var lane = Lane!;
        var toEnd = lane.Length - Along - halfLength;
        if (lane.Signal is { } light)
        {
            return light.Stops(toEnd, Speed, braking) ? toEnd - StopShort : float.PositiveInfinity;
        }

        if (NextLane is { Signal: { } ahead } next && toEnd + next.Length < LookAhead() && ahead.Stops(toEnd + next.Length, Speed, braking))
        {
            return toEnd + next.Length - StopShort;
        }

        // No light: near the crossroads, go in only if no car from another side is in it.
        if (lane.Junction is null && NextLane is { Junction: { } crossing } && toEnd < (Speed * Speed / (2f * braking)) + 2f)
        {
            if (!crossing.TryEnter(this, lane))
            {
                return toEnd - StopShort;
            }

            junction = crossing;
        }

        return float.PositiveInfinity;
    }

    /// <summary>
    /// Metres from this car's front to a box ahead of it (centre, heading, half width and length), when the
    /// box reaches into this car's path within <paramref name="look"/> metres; else infinity.
    /// </summary>
    private float Across(Vector3 centre, Vector3 heading, Vector2 half, Vector3 right, float look)
    {
        var rel = centre - Position;
        var ahead = Vector3.Dot(rel, Heading);
        if (ahead <= 0f)
        {
            return float.PositiveInfinity;
        }

        var otherRight = new Vector3(-heading.Z, 0f, heading.X);
        var across = (MathF.Abs(Vector3.Dot(heading, right)) * half.Y) + (MathF.Abs(Vector3.Dot(otherRight, right)) * half.X);
        if (MathF.Abs(Vector3.Dot(rel, right)) - across > halfWidth + SideMargin)
        {
            return float.PositiveInfinity;
        }

        var along = (MathF.Abs(Vector3.Dot(heading, Heading)) * half.Y) + (MathF.Abs(Vector3.Dot(otherRight, Heading)) * half.X);
        var front = ahead - along - halfLength;
        return front > look ? float.PositiveInfinity : front;
    }

    /// <summary>Half width and half length of the player's vehicle, from its box (read once per vehicle).</summary>
    private Vector2 ExtentsOf(Vehicle player)
    {
        if (!ReferenceEquals(extentsOf, player))
        {
            extentsOf = player;
            playerExtents = player.GetComponent<BoxCollider>() is { } box
                ? new Vector2(box.Size.X / 2f, box.Size.Z / 2f)
                : new Vector2(1f, 2.4f);
        }

        return playerExtents;
    }

    private TrafficLane? Choose(TrafficLane lane) => lane.Next.Count switch
    {
        0 => null,
        1 => lane.Next[0],
        _ => Spawner?.Pick(lane.Next) ?? lane.Next[0],
    };

    private void LeaveJunction()
    {
        junction?.Leave(this);
        junction = null;
    }

    // The end of the road: back to the spawner to come round again, or off for good.
    private void Finish()
    {
        LeaveJunction();
        Lane = null;
        NextLane = null;
        if (Spawner is { } spawner)
        {
            spawner.Return(this);
        }
        else
        {
            GameObject.SetActive(false);
        }
    }

    private static Quaternion Facing(Vector3 direction) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-direction.X, -direction.Z));
}
