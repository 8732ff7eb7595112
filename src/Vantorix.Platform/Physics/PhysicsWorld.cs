using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Physics;

/// <summary>
/// The physics world of a runtime, over Jitter2. One fixed step, in order:
/// <list type="number">
/// <item>structure: colliders and bodies enabled or changed since the last step take their place;</item>
/// <item>transforms moved by code teleport their bodies; kinematic moves are aimed;</item>
/// <item>Jitter steps once, single-threaded;</item>
/// <item>poses are written back to the transforms (bad states rolled back, falls out of the world flagged);</item>
/// <item>trigger overlaps are found by query and compared with the last step's;</item>
/// <item>contact and trigger events are delivered, in a fixed order, on the main thread.</item>
/// </list>
/// Everything here runs on the main thread, so a run is deterministic.
/// </summary>
public sealed partial class PhysicsWorld : IFrameSystem, IDisposable
{
    private readonly World world;
    private readonly List<PhysicsBody> bodies = [];
    private bool disposed;
    private bool stepFailureReported;

    public PhysicsWorld()
    {
        world = new World
        {
            Gravity = JitterMath.ToJ(new Vector3(0f, -9.81f, 0f)),
            AllowDeactivation = true,
        };
        Array.Fill(layerRows, uint.MaxValue);
        onBeginCollide = RecordBeginCollide;
        rayPre = RayPreFilter;
        rayPost = RayPostFilter;
        sweepPre = SweepPreFilter;
    }

    /// <summary>Physics steps before the other systems' fixed steps, so they see this step's poses.</summary>
    public int Order => -100;

    public Vector3 Gravity
    {
        get => JitterMath.ToV(world.Gravity);
        set
        {
            if (JitterMath.IsFinite(value))
            {
                world.Gravity = JitterMath.ToJ(value);
            }
        }
    }

    /// <summary>Moving bodies (rigid bodies) now in the world.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Colliders now in the world, solid and trigger.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Steps taken since the world was made.</summary>
    public long StepCount { get; private set; }

    /// <summary>Length of the fixed step the drag factors are computed for.</summary>
    internal float StepSeconds { get; private set; } = 0.02f;

    internal World Jitter => world;

    internal List<(Collider Collider, RigidBodyShape Shape, Vector3 Position, Quaternion Rotation)> ShapeScratch { get; } = [];

    /// <summary>The running runtime's physics world, made on first use.</summary>
    public static PhysicsWorld Require() => Runtime.Require().GetOrAddSystem<PhysicsWorld>();

    public void FixedStep(float step)
    {
        if (disposed || !(step > 0f) || !float.IsFinite(step))
        {
            return; // Jitter throws on a non-positive or NaN step
        }

        if (MathF.Abs(step - StepSeconds) > 1e-6f)
        {
            StepSeconds = step;
            foreach (var b in bodies)
            {
                b.ApplyDamping();
            }
        }

        SyncStructure();
        SyncStatics();
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].PrepareStep(step);
        }

        lastArbiter = null;
        try
        {
            world.Step(step, multiThread: false);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or ArithmeticException)
        {
            // One bad step must not take the frame down; the bodies keep their last poses.
            if (!stepFailureReported)
            {
                stepFailureReported = true;
                Log.Error($"physics step failed: {e.GetType().Name}: {e.Message}");
            }
        }

        StepCount++;

        for (var i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].FinishStep())
            {
                fellOut.Add(bodies[i].Component!);
            }
        }

        CollectContacts();
        UpdateTriggers();
        DispatchEvents();
    }

    public void SceneUnloading()
    {
        // Objects of the old scene disable themselves and leave the world; bodies made for ones that
        // never came on are taken out here.
        ReleaseReserved();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var c in colliders.ToArray())
        {
            c.Owner = null;
            c.Shape = null;
            c.Trigger = null;
            c.AttachedRigidbody = null;
            c.Slot = -1;
            c.Pending = false;
        }

        foreach (var b in bodies)
        {
            b.Component!.Body = null;
        }

        colliders.Clear();
        bodies.Clear();
        triggers.Clear();
        pending.Clear();
        events.Clear();
        world.Dispose();
    }
}
