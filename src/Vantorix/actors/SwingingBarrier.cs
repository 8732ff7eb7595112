using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;

namespace Vantorix.Actors;

/// <summary>
/// A boom gate that lifts and drops on a fixed cycle about its hinge (the object's origin), so a
/// driver has to time the gap. The boom is a kinematic body: it shoves what it swings into instead
/// of being shoved. Game time: a paused game holds the boom where it is.
/// </summary>
public sealed class SwingingBarrier : Behaviour
{
    /// <summary>Lift of the open boom about the local Z axis, degrees (positive raises a boom reaching along +X).</summary>
    public float openAngle = 80f;

    /// <summary>Seconds the boom stays up, stays down, and takes to swing each way.</summary>
    public float openSeconds = 4f;
    public float closedSeconds = 2f;
    public float swingSeconds = 1.2f;

    /// <summary>Seconds into the cycle at the start (the cycle begins with the boom up).</summary>
    public float phaseOffset;

    private Quaternion closed;
    private Rigidbody? body;
    private float clock;

    /// <summary>Length of one full cycle: up, down, down, up.</summary>
    public float CycleSeconds => openSeconds + closedSeconds + (2f * swingSeconds);

    /// <summary>Current lift, degrees: openAngle when up, 0 when down.</summary>
    public float Angle { get; private set; }

    protected override void Awake()
    {
        closed = Transform.LocalRotation;
        body = GetComponent<Rigidbody>();
    }

    // The phase is read once the scene has set it, not when the component wakes.
    protected override void Start()
    {
        clock = phaseOffset;
        Apply();
    }

    protected override void FixedUpdate()
    {
        clock += Time.FixedDeltaTime;
        Apply();
    }

    /// <summary>Lift at a time into the cycle, degrees; pure so the cycle can be checked on its own.</summary>
    public float AngleAt(float seconds)
    {
        var cycle = CycleSeconds;
        if (cycle <= 0f)
        {
            return openAngle;
        }

        var t = seconds % cycle;
        if (t < 0f)
        {
            t += cycle;
        }

        if (t < openSeconds)
        {
            return openAngle;
        }

        t -= openSeconds;
        if (t < swingSeconds)
        {
            return openAngle * (1f - Ease(t / swingSeconds));
        }

        t -= swingSeconds;
        if (t < closedSeconds)
        {
            return 0f;
        }

        t -= closedSeconds;
        return openAngle * Ease(MathF.Min(1f, t / MathF.Max(swingSeconds, 1e-4f)));
    }

    private void Apply()
    {
        Angle = AngleAt(clock);
        var local = closed * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Angle * (MathF.PI / 180f));
        var parent = Transform.Parent;
        var world = parent is null ? local : parent.Rotation * local;
        if (body is not null && body.IsKinematic)
        {
            body.MoveRotation(world);
        }
        else
        {
            Transform.LocalRotation = local;
        }
    }

    // Smooth start and stop, so the boom does not snap.
    private static float Ease(float x) => x * x * (3f - (2f * x));
}
