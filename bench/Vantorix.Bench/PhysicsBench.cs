using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;

namespace Vantorix.Bench;

/// <summary>
/// 200 boxes dropped on a floor, stepped for 5 simulated seconds (falling, landing, settling,
/// sleeping): our physics layer with contact and trigger events on, against bare Jitter2 with
/// the same shapes, masses, materials and settings. Also checks that a settled world steps
/// without allocating.
/// </summary>
public static class PhysicsBench
{
    private const int Boxes = 200;
    private const int Steps = 250;
    private const int Trials = 15;
    private const float Step = 0.02f;
    private const double Goal = 1.1;

    public static int Run()
    {
        // Warm both paths up so the JIT is out of the figures, then pairs alternating which goes first.
        var (o, b, ratio) = Measure.Alternating(() => RunOurs(out _), () => RunBare(), Trials);

        RunOurs(out var allocated);
        Console.WriteLine($"physics: {Boxes} boxes, {Steps} steps: ours {o / Steps * 1000.0:F3} ms/step, bare Jitter2 {b / Steps * 1000.0:F3} ms/step");
        Console.WriteLine($"physics: allocated {allocated} bytes over 100 settled steps (goal 0)");
        return Measure.Report("physics", ratio, Goal);
    }

    /// <summary>Where box i starts: a 10 x 10 grid, two layers, a little offset so they tumble.</summary>
    private static Vector3 Start(int i)
    {
        var layer = i / 100;
        var k = i % 100;
        return new Vector3(((k % 10) - 4.5f) * 1.6f, 1f + (layer * 1.6f), ((k / 10) - 4.5f) * 1.6f + (layer * 0.3f));
    }

    private static double RunOurs(out long allocatedSettled)
    {
        using var runtime = new Runtime(new RuntimeOptions());
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);

        // A parking-spot-sized trigger volume that a few boxes fall into, so the overlap pass has work.
        var zone = new GameObject("Zone");
        zone.Transform.Position = new Vector3(0f, 1f, 0f);
        var zoneBox = zone.AddComponent<BoxCollider>();
        zoneBox.Size = new Vector3(3f, 2f, 3f);
        zoneBox.IsTrigger = true;
        zone.AddComponent<EventCounter>();

        // Under --double our side drops twice the boxes, in two more layers.
        for (var i = 0; i < Boxes * Measure.Work; i++)
        {
            var go = new GameObject($"Box{i}");
            go.Transform.Position = Start(i);
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>();
            go.AddComponent<EventCounter>();
        }

        var world = PhysicsWorld.Require();
        world.SyncStructure();
        var watch = Stopwatch.StartNew();
        for (var s = 0; s < Steps; s++)
        {
            world.FixedStep(Step);
        }

        watch.Stop();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var s = 0; s < 100; s++)
        {
            world.FixedStep(Step);
        }

        allocatedSettled = GC.GetAllocatedBytesForCurrentThread() - before;
        return watch.Elapsed.TotalSeconds;
    }

    private static double RunBare()
    {
        using var world = new World { Gravity = new JVector(0f, -9.81f, 0f), AllowDeactivation = true };
        var floor = world.CreateRigidBody();
        floor.MotionType = MotionType.Static;
        floor.AddShape(new BoxShape(40f, 1f, 40f), MassInertiaUpdateMode.Preserve);
        floor.Position = new JVector(0f, -0.5f, 0f);
        Material(floor);

        // Our layer turns drag 0 and angular drag 0.05 per second into these per-step factors.
        var damping = (0f, 1f - (1f / (1f + (0.05f * Step))));
        for (var i = 0; i < Boxes; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(1f), MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(1f);
            body.Damping = damping;
            Material(body);
            var p = Start(i);
            body.Position = new JVector(p.X, p.Y, p.Z);
        }

        var watch = Stopwatch.StartNew();
        for (var s = 0; s < Steps; s++)
        {
            world.Step(Step, false);
        }

        watch.Stop();
        return watch.Elapsed.TotalSeconds;
    }

    private static void Material(RigidBody body)
    {
        var m = PhysicsMaterial.Default;
        body.Friction = m.Friction;
        body.Restitution = m.Bounciness;
    }

    /// <summary>Listens to every event so delivery is part of the cost.</summary>
    private sealed class EventCounter : Behaviour, ITriggerEnterHandler, ITriggerExitHandler, ICollisionEnterHandler
    {
        public int Count { get; private set; }

        void ICollisionEnterHandler.OnCollisionEnter(Collision collision) => Count++;

        void ITriggerEnterHandler.OnTriggerEnter(Collider other) => Count++;

        void ITriggerExitHandler.OnTriggerExit(Collider other) => Count++;
    }
}
