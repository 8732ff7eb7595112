using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Bench;

/// <summary>
/// 20 cars on four ray-cast wheels driving in circles on a floor, through the runtime, our
/// physics layer and the car controller, against the same 20 chassis made in Jitter2 directly:
/// the same boxes, masses and drag, the same four wheel rays a step (and the car's three
/// look-ahead rays once it is fast), with a spring, a damper, grip and drive pushed in as
/// impulses at the wheels. Also checks that a driving car steps without allocating.
/// </summary>
public static class CarsBench
{
    private const int Cars = 20;
    private const int Steps = 250;
    private const int Trials = 11;
    private const float Step = 0.02f;
    // The bare side is only the rays and the pushes; the car's tyre model, gearbox, runtime and
    // physics layer come on top, measured at about 2.3 times.
    private const double Goal = 3;

    // The shipped police car's numbers (Prefabs/Vehicles/PoliceCar.yaml).
    private const float Mass = 1400f;
    private const float TrackHalf = 0.78f;
    private const float AxleHalf = 1.35f;
    private const float MountHeight = -0.3f;
    private const float Radius = 0.34f;
    private const float Travel = 0.2f;
    private const float Spring = 35000f;
    private const float Damper = 3500f;
    private static readonly Vector3 Chassis = new(1.8f, 0.8f, 4.4f);

    public static int Run()
    {
        var (o, b, ratio) = Measure.Alternating(() => RunCars(out _), () => RunBare(), Trials);

        RunCars(out var allocated);
        Console.WriteLine($"cars: {Cars} cars, {Steps} steps: ours {o / Steps * 1000.0:F3} ms/step, bare Jitter2 chassis and rays {b / Steps * 1000.0:F3} ms/step");
        Console.WriteLine($"cars: allocated {allocated} bytes over 100 driving steps (goal 0)");
        return Measure.Report("cars", ratio, Goal);
    }

    private static Vector3 Start(int i) => new(((i % 5) - 2f) * 30f, 0.8f, ((i / 5) - 2f) * 30f);

    private static float SteerOf(int i) => (i & 1) == 0 ? 0.5f : -0.5f;

    private static double RunCars(out long allocated)
    {
        using var runtime = new Runtime(new RuntimeOptions());
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);

        // Under --double our side drives twice the cars, the extra ones 12 m beside the first.
        for (var i = 0; i < Cars * Measure.Work; i++)
        {
            var car = ShippedVehicles.Make<CarController>("PoliceCar", $"Car {i}", Start(i % Cars) + new Vector3(12f * (i / Cars), 0f, 0f));
            car.externalController = true;
            car.throttleInput = 0.4f;
            car.steerInput = SteerOf(i);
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

    private static double RunBare()
    {
        using var world = new World { Gravity = new JVector(0f, -9.81f, 0f) };
        var floor = world.CreateRigidBody();
        floor.MotionType = MotionType.Static;
        floor.AddShape(new BoxShape(400f, 1f, 400f), MassInertiaUpdateMode.Preserve);
        floor.Position = new JVector(0f, -0.5f, 0f);

        var bodies = new RigidBody[Cars];
        for (var i = 0; i < Cars; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(Chassis.X, Chassis.Y, Chassis.Z), MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(Mass);
            body.Damping = (1f - (1f / (1f + (0.01f * Step))), 1f - (1f / (1f + (0.3f * Step))));
            var p = Start(i);
            body.Position = new JVector(p.X, p.Y, p.Z);
            bodies[i] = body;
        }

        var car = new BareCar(world);
        for (var s = 0; s < 50; s++)
        {
            BareStep(world, bodies, car);
        }

        var sw = Stopwatch.StartNew();
        for (var s = 0; s < Steps; s++)
        {
            BareStep(world, bodies, car);
        }

        return sw.Elapsed.TotalSeconds;
    }

    private static void BareStep(World world, RigidBody[] bodies, BareCar car)
    {
        for (var i = 0; i < bodies.Length; i++)
        {
            car.Drive(bodies[i], SteerOf(i));
        }

        world.Step(Step, false);
    }

    private static Vector3 V(JVector v) => new(v.X, v.Y, v.Z);

    private static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>The least a ray-cast car does in a step, written against Jitter2 alone.</summary>
    private sealed class BareCar(World world)
    {
        private readonly DynamicTree.RayCastFilterPre skipOwn = proxy => proxy is not RigidBodyShape shape || !ReferenceEquals(shape.RigidBody, current);
        private static RigidBody? current;

        public void Drive(RigidBody body, float steer)
        {
            current = body;
            var o = body.Orientation;
            var rotation = new Quaternion(o.X, o.Y, o.Z, o.W);
            var position = V(body.Position);
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
            var right = Vector3.Transform(Vector3.UnitX, rotation);
            var velocity = V(body.Velocity);
            var spin = V(body.AngularVelocity);
            var rayLength = Travel + Radius;
            for (var w = 0; w < 4; w++)
            {
                var mount = new Vector3((w & 1) == 0 ? -TrackHalf : TrackHalf, MountHeight, w < 2 ? -AxleHalf : AxleHalf);
                var top = position + Vector3.Transform(mount, rotation);
                if (!world.DynamicTree.RayCast(J(top), J(-up), rayLength, skipOwn, null, out _, out _, out var lambda))
                {
                    continue;
                }

                var compression = Math.Clamp(rayLength - lambda, 0f, Travel);
                var point = top - (up * lambda);
                var pointVelocity = velocity + Vector3.Cross(spin, point - position);
                var load = MathF.Max(0f, (Spring * compression) - (Damper * Vector3.Dot(pointVelocity, up)));
                var heading = w < 2 ? Vector3.Normalize(forward + (right * steer * 0.6f)) : forward;
                var side = Vector3.Cross(heading, up);
                var grip = Math.Clamp(-Vector3.Dot(pointVelocity, side) * Mass * 0.25f / Step, -load, load);
                var drive = w >= 2 ? 0.4f * 1300f : 0f; // about the car's own pace at this throttle
                body.ApplyImpulse(J(((up * load) + (side * grip) + (heading * drive)) * Step), J(point), true);
            }

            // The car's look-ahead against walls, three rays along its travel once a step covers 0.15 m.
            var travel = velocity.Length() * Step;
            if (travel >= 0.15f)
            {
                var dir = velocity / (travel / Step);
                for (var k = -1; k <= 1; k++)
                {
                    var origin = position + (dir * ((Chassis.Z * 0.5f) + 0.02f)) + (right * (k * Chassis.X * 0.4f));
                    world.DynamicTree.RayCast(J(origin), J(dir), travel + 0.1f, skipOwn, null, out _, out _, out _);
                }
            }
        }
    }
}
