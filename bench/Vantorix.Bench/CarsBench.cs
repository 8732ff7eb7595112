using System.Diagnostics;
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Bench;

/// <summary>
/// 20 cars on four ray-cast wheels driving in circles on a floor, against the same 20 chassis
/// as plain boxes shoved along the floor (so neither side sleeps), both through our physics
/// layer. The ratio is what the wheels, tyres and drivetrain cost on top of the bodies. Also
/// checks that a driving car steps without allocating.
/// </summary>
public static class CarsBench
{
    private const int Cars = 20;
    private const int Steps = 250;
    private const int Trials = 11;
    private const float Step = 0.02f;
    private const double Goal = 2;

    public static int Run()
    {
        RunCars(out _);
        RunBoxes();

        var ratios = new List<double>();
        var cars = new List<double>();
        var boxes = new List<double>();
        for (var i = 0; i < Trials; i++)
        {
            double c, b;
            if (i % 2 == 0)
            {
                c = RunCars(out _);
                b = RunBoxes();
            }
            else
            {
                b = RunBoxes();
                c = RunCars(out _);
            }

            cars.Add(c);
            boxes.Add(b);
            ratios.Add(c / b);
        }

        RunCars(out var allocated);
        Console.WriteLine($"cars: {Cars} cars, {Steps} steps: wheeled {Median(cars) / Steps * 1000.0:F3} ms/step, plain boxes {Median(boxes) / Steps * 1000.0:F3} ms/step");
        Console.WriteLine($"cars: allocated {allocated} bytes over 100 driving steps (goal 0)");
        return Measure.Report("cars", Median(ratios), Goal);
    }

    private static Vector3 Start(int i) => new(((i % 5) - 2f) * 30f, 0.8f, ((i / 5) - 2f) * 30f);

    private static GameObject Floor()
    {
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        return floor;
    }

    private static double RunCars(out long allocated)
    {
        using var runtime = new Runtime(new RuntimeOptions());
        Floor();
        for (var i = 0; i < Cars; i++)
        {
            var car = ShippedVehicles.Make<CarController>("PoliceCar", $"Car {i}", Start(i));
            car.externalController = true;
            car.throttleInput = 0.4f;
            car.steerInput = (i & 1) == 0 ? 0.5f : -0.5f;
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

        var elapsed = sw.Elapsed.TotalSeconds;
        allocated = Measure.Allocated(() => runtime.Tick(Step));
        return elapsed;
    }

    private static double RunBoxes()
    {
        using var runtime = new Runtime(new RuntimeOptions());
        Floor();
        for (var i = 0; i < Cars; i++)
        {
            var box = new GameObject($"Box {i}");
            box.Transform.Position = Start(i) + new Vector3(0f, -0.1f, 0f);
            var body = box.AddComponent<Rigidbody>();
            body.Mass = 1400f;
            box.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.8f, 4.4f);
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

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>Keeps a plain box sliding so the baseline never sleeps.</summary>
    private sealed class Shove : Behaviour
    {
        private Rigidbody? body;

        protected override void Awake() => body = GetComponent<Rigidbody>();

        protected override void FixedUpdate() => body?.AddForce(Transform.Forward * 9000f);
    }
}
