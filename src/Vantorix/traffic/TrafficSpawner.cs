using System.Numerics;
using Vantorix.Actors;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Traffic;

/// <summary>
/// Sends traffic down the lane that starts where it stands (turned the way that lane runs): up to
/// <see cref="maxCars"/> at once, one every <see cref="interval"/> seconds while the lane's start is
/// clear, with <see cref="prefill"/> of them already on their way when the level opens. A car that
/// reaches a dead end comes back here and waits to be sent again, so nothing is made after the first lap.
/// </summary>
public sealed class TrafficSpawner : Behaviour
{
    /// <summary>The car to copy (an inactive object with a <see cref="TrafficCar"/>).</summary>
    public GameObject? car;

    public int maxCars = 4;
    public float interval = 4f;

    /// <summary>Cars placed along the way at the start, <see cref="spacing"/> metres apart.</summary>
    public int prefill = 2;

    public float spacing = 22f;

    /// <summary>How often a car takes a turn where it may choose, 0 to 1 (0: straight on wherever it can).</summary>
    public float turnChance = 0.3f;

    /// <summary>Seeds this spawner's choices, so a level's traffic runs the same every time.</summary>
    public int seed = 1;

    /// <summary>Colours its cars are painted, one picked for each car it makes.</summary>
    public Color[] paints =
    [
        new(0.92f, 0.92f, 0.9f),
        new(0.55f, 0.58f, 0.62f),
        new(0.12f, 0.2f, 0.45f),
        new(0.16f, 0.4f, 0.24f),
        new(0.85f, 0.68f, 0.15f),
        new(0.1f, 0.1f, 0.12f),
        new(0.72f, 0.23f, 0.23f),
    ];

    /// <summary>Metres from the spawner to the start of the lane it sends cars down.</summary>
    public float reach = 6f;

    private readonly List<TrafficCar> parked = [];
    private readonly List<TrafficCar> sent = [];
    private Random random = new(1);
    private TrafficLane? lane;
    private double nextAt;

    /// <summary>Cars on the road from this spawner now.</summary>
    public int Count => sent.Count;

    public TrafficLane? Lane => lane;

    protected override void Start()
    {
        random = new Random(seed);
        if (this.Missing(car, nameof(car)))
        {
            return;
        }

        lane = TrafficNetwork.StartNear(Transform.Position, Transform.Forward, reach);
        if (lane is null)
        {
            Log.Error($"TrafficSpawner on {GameObject.Path}: no lane starts within {reach} m of it running its way; it sends no traffic");
            return;
        }

        // Spread along the way from the back, so the first placed is the one furthest on.
        var count = Math.Min(prefill, maxCars);
        for (var i = count - 1; i >= 0; i--)
        {
            if (Take() is { } c)
            {
                PlaceAlong(c, (i * spacing) + c.halfLength);
            }
        }

        nextAt = Time.GameTime + interval;
    }

    protected override void Update()
    {
        if (lane is null || Time.GameTime < nextAt || sent.Count >= maxCars || !StartClear())
        {
            return;
        }

        nextAt = Time.GameTime + MathF.Max(interval, 0.5f);
        if (Take() is { } c)
        {
            c.Place(lane, c.halfLength, MathF.Min(c.cruiseSpeed, lane.SpeedLimit) * 0.6f);
        }
    }

    /// <summary>One of the lanes a car may go on into: mostly the straightest.</summary>
    internal TrafficLane Pick(List<TrafficLane> choices)
    {
        TrafficLane? straight = null;
        foreach (var c in choices)
        {
            if (straight is null || Vector3.Dot(c.StartDirection, c.EndDirection) > Vector3.Dot(straight.StartDirection, straight.EndDirection))
            {
                straight = c;
            }
        }

        if (random.NextDouble() >= turnChance)
        {
            return straight!;
        }

        var k = random.Next(choices.Count);
        return choices[k];
    }

    internal void Return(TrafficCar c)
    {
        sent.Remove(c);
        parked.Add(c);
        c.GameObject.SetActive(false);
    }

    private TrafficCar? Take()
    {
        TrafficCar? c;
        if (parked.Count > 0)
        {
            c = parked[^1];
            parked.RemoveAt(parked.Count - 1);
        }
        else
        {
            var copy = Instantiate(car!, Transform);
            c = copy.GetComponent<TrafficCar>();
            if (c is null)
            {
                Log.Error($"TrafficSpawner on {GameObject.Path}: its car {car!.Name} has no TrafficCar; it sends no traffic");
                Destroy(copy);
                lane = null;
                return null;
            }

            c.Spawner = this;
            if (paints.Length > 0)
            {
                c.Paint(paints[random.Next(paints.Length)]);
            }
        }

        sent.Add(c);
        c.GameObject.SetActive(true);
        return c;
    }

    private void PlaceAlong(TrafficCar c, float distance)
    {
        var at = lane!;
        while (distance > at.Length && at.Next.Count > 0)
        {
            distance -= at.Length;
            at = at.Next[0].Junction is null ? at.Next[0] : Pick(at.Next);
        }

        c.Place(at, distance, MathF.Min(c.cruiseSpeed, at.SpeedLimit));
    }

    /// <summary>No car within a car's length and a gap of the lane's start, and the player not close enough to see a car appear.</summary>
    private bool StartClear()
    {
        var start = lane!.Start;
        const float Clear = 8f;
        const float PlayerClear = 20f;
        foreach (var other in TrafficCar.Active)
        {
            if (Vector3.DistanceSquared(other.Position, start) < Clear * Clear)
            {
                return false;
            }
        }

        return VehicleSettings.ActivePlayerVehicle is not { } player || !IsAlive(player)
            || Vector3.DistanceSquared(player.Transform.Position, start) >= PlayerClear * PlayerClear;
    }
}
