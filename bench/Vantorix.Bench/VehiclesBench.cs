using System.Diagnostics;
using System.Numerics;
using Vantorix.Actors;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Bench;

/// <summary>
/// One of each of the six kinds (car with its nitro burning against its strong brake, quad bike, truck, motorbike,
/// helicopter, drone), all from the shipped prefabs and driven by scripted input, against the
/// same six bodies as plain boxes pushed along the floor. The ratio is what the vehicle family
/// costs on top of its bodies; --double runs two of each kind against the same six boxes. Also
/// checks that a step with the nitro and air control running allocates nothing.
/// </summary>
public static class VehiclesBench
{
    private const int Steps = 1000;
    private const int Trials = 7;
    private const float Step = 0.02f;
    // Measured at 1.02-1.15; twice the vehicles (--double) comes to about 1.7.
    private const double Goal = 1.5;
    private const int Windows = 20;

    // Far enough apart that no two ever meet: the figure is the vehicles, not their crashes.
    private static readonly (string Prefab, Vector3 At, float Mass, Vector3 Box)[] Fleet =
    [
        ("PoliceCar", new Vector3(-200f, 0.8f, 0f), 1400f, new Vector3(1.8f, 0.8f, 4.4f)),
        ("QuadBike", new Vector3(-120f, 0.6f, 0f), 320f, new Vector3(1.1f, 0.6f, 1.9f)),
        ("TransportTruck", new Vector3(-40f, 1.3f, 0f), 8000f, new Vector3(2.5f, 1f, 8f)),
        ("PoliceMotorbike", new Vector3(40f, 0.75f, 0f), 230f, new Vector3(0.45f, 0.7f, 1.9f)),
        ("PoliceHelicopter", new Vector3(120f, 1.2f, 0f), 1600f, new Vector3(1.8f, 1.2f, 4.5f)),
        ("PlayerDrone", new Vector3(200f, 3f, 0f), 2f, new Vector3(1.2f, 0.3f, 1.2f)),
    ];

    public static int Run()
    {
        var (o, b, ratio) = Measure.Alternating(() => RunVehicles(out _, out _), () => RunBoxes(), Trials);

        RunVehicles(out var allocated, out var total);
        Console.WriteLine($"vehicles: six kinds, {Steps} steps: vehicles {o / Steps * 1000.0:F3} ms/step, plain boxes {b / Steps * 1000.0:F3} ms/step");
        Console.WriteLine($"vehicles: allocated {allocated} bytes in the median of {Windows} windows of 100 steps with the nitro and air control running (goal 0); {total} bytes over all {Windows * 100} steps");
        return Measure.Report("vehicles", ratio, Goal);
    }

    private static GameObject Floor()
    {
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(1000f, 1f, 1000f);
        return floor;
    }

    /// <summary>
    /// Allocation is read in windows of 100 steps: the steady state is the median window. Now and then
    /// a window catches the physics library growing a buffer (a new contact, a body waking), which
    /// the total shows.
    /// </summary>
    private static double RunVehicles(out long allocated, out long total)
    {
        using var runtime = new Runtime(new RuntimeOptions());
        Floor();
        var fleet = new List<Vehicle>();
        for (var copy = 0; copy < Measure.Work; copy++)
        {
            foreach (var (prefab, at, _, _) in Fleet)
            {
                var v = ShippedVehicles.Make<Vehicle>(prefab, prefab, at + new Vector3(0f, 0f, 200f * copy), keep: b => b is aircontrol);
                v.externalController = true;
                fleet.Add(v);
            }
        }

        runtime.Tick(Step);
        // The car burns its nitro against the strong brake, so it circles at a steady speed with
        // every part of the air control at work instead of running off across the world.
        foreach (var v in fleet)
        {
            if (v.GetComponent<aircontrol>() is { } nitro)
            {
                nitro.Spdup();
                nitro.Spddown();
            }
        }

        var frame = 0;
        void Drive()
        {
            // Scripted input: each kind circles (so none leaves the floor) and works its wheel and collective in slow waves.
            var wave = MathF.Sin(frame++ * 0.01f);
            foreach (var v in fleet)
            {
                v.input.SetPitch(0.5f);
                v.input.Steer = 0.6f + (0.3f * wave);
                v.input.Lift = 0.3f * wave;
            }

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
        var windows = new long[Windows];
        for (var w = 0; w < Windows; w++)
        {
            windows[w] = Measure.Allocated(Drive);
        }

        total = windows.Sum();
        Array.Sort(windows);
        allocated = windows[Windows / 2];
        return elapsed;
    }

    private static double RunBoxes()
    {
        using var runtime = new Runtime(new RuntimeOptions());
        Floor();
        foreach (var (prefab, at, mass, size) in Fleet)
        {
            var box = new GameObject(prefab);
            box.Transform.Position = at;
            var body = box.AddComponent<Rigidbody>();
            body.Mass = mass;
            box.AddComponent<BoxCollider>().Size = size;
            box.AddComponent<Shove>();
        }

        for (var i = 0; i < 50; i++)
        {
            runtime.Tick(Step);
        }

        var sw = Stopwatch.StartNew();
        for (var i = 0; i < Steps; i++)
        {
            runtime.Tick(Step);
        }

        return sw.Elapsed.TotalSeconds;
    }

    /// <summary>Keeps a plain box sliding so the baseline never sleeps.</summary>
    private sealed class Shove : Behaviour
    {
        private Rigidbody? body;

        protected override void Awake() => body = GetComponent<Rigidbody>();

        protected override void FixedUpdate() => body?.AddForce(Transform.Forward * (body.Mass * 6f));
    }
}
