using System.Diagnostics;
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Scenes;
using Vantorix.Traffic;

namespace Vantorix.Bench;

/// <summary>
/// Twenty traffic cars on a ring of kit road (two 40 m sides a way and four corners, both directions),
/// following their lanes and looking out for each other, against the same twenty cars driven along the
/// same lanes by scripted pedals with no looking out. The ratio is what traffic's own driving costs
/// on top of moving the cars. Also checks that a step allocates nothing.
/// </summary>
public static class TrafficBench
{
    private const int Cars = 20;
    private const int Steps = 1000;
    private const int Trials = 7;
    private const float Step = 0.02f;
    private const double Goal = 1.3;
    private const float Side = 48f;

    private static YamlSceneSource? source;

    public static int Run()
    {
        var (o, b, ratio) = Measure.Alternating(() => RunRing(scripted: false, out _), () => RunRing(scripted: true, out _), Trials);

        RunRing(false, out var allocated);
        Console.WriteLine($"traffic: {Cars} cars, {Steps} steps: lane following {o / Steps * 1e6:F1} us/step, scripted {b / Steps * 1e6:F1} us/step");
        Console.WriteLine($"traffic: allocated {allocated} bytes over 100 steps of lane following (goal 0)");
        return Measure.Report("traffic", ratio, Goal);
    }

    /// <summary>Seconds for the measured steps; the lane-following side does its work <see cref="Measure.Work"/> times (as many rings).</summary>
    private static double RunRing(bool scripted, out long allocated)
    {
        using var runtime = new Runtime(new RuntimeOptions());
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
        var rings = scripted ? 1 : Measure.Work;
        var cars = new List<TrafficCar>();
        for (var r = 0; r < rings; r++)
        {
            var at = new Vector3(200f * r, 0f, 0f);
            Ring(at);
            var lanes = TrafficNetwork.Lanes.Where(l => Vector3.Distance(l.Start, at + new Vector3(Side / 2f, 0f, Side / 2f)) < Side).ToList();
            for (var i = 0; i < Cars; i++)
            {
                // Half each way round, spread out along the lanes.
                var lane = lanes[i * lanes.Count / Cars];
                var car = Car($"Car {r}.{i}");
                car.externalController = scripted;
                car.Place(lane, lane.Length / 2f, car.cruiseSpeed);
                cars.Add(car);
            }
        }

        var frame = 0;
        void Drive()
        {
            if (scripted)
            {
                // Pedals in a slow wave, the same speeds the followers settle at.
                var wave = MathF.Sin(frame * 0.01f);
                foreach (var car in cars)
                {
                    car.input.Throttle = 0.75f + (0.25f * wave);
                }
            }

            frame++;
            runtime.Tick(Step);
        }

        for (var i = 0; i < 50; i++)
        {
            Drive();
        }

        var sw = Stopwatch.StartNew();
        for (var i = 0; i < Steps; i++)
        {
            Drive();
        }

        var elapsed = sw.Elapsed.TotalSeconds;
        allocated = Measure.Allocated(Drive);
        return elapsed;
    }

    /// <summary>A square ring of road: a corner at each corner of the square and two straights on each side.</summary>
    private static void Ring(Vector3 at)
    {
        Piece(LaneShape.Corner, at, 0f);
        Piece(LaneShape.Corner, at + new Vector3(Side, 0f, 0f), -90f);
        Piece(LaneShape.Corner, at + new Vector3(Side, 0f, Side), 180f);
        Piece(LaneShape.Corner, at + new Vector3(0f, 0f, Side), 90f);
        foreach (var d in new[] { 14f, 34f })
        {
            Piece(LaneShape.Straight, at + new Vector3(d, 0f, 0f), 90f);
            Piece(LaneShape.Straight, at + new Vector3(d, 0f, Side), 90f);
            Piece(LaneShape.Straight, at + new Vector3(0f, 0f, d), 0f);
            Piece(LaneShape.Straight, at + new Vector3(Side, 0f, d), 0f);
        }
    }

    private static void Piece(LaneShape shape, Vector3 at, float yawDegrees)
    {
        var go = new GameObject($"{shape}");
        go.Transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        go.AddComponent<RoadLanes>().shape = shape;
    }

    /// <summary>The shipped traffic car.</summary>
    private static TrafficCar Car(string name)
    {
        source ??= new YamlSceneSource(VantorixGame.ContentRoot, VantorixGame.CreateRegistry());
        var go = source.InstantiatePrefab("Vehicles/TrafficCar");
        go.Name = name;
        return go.GetComponent<TrafficCar>()!;
    }
}
