using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;

namespace Vantorix.Actors;

/// <summary>
/// Slides an obstacle to and fro between where it was placed and a point <see cref="travel"/>
/// away (in its parent's frame), easing at both ends. Its body is kinematic and moved in the
/// physics step, so a car meets a solid, moving thing and is pushed, never passed through.
/// </summary>
public sealed class SlidingObstacle : Behaviour
{
    /// <summary>Offset of the far end from the placed position, metres, in the parent's frame.</summary>
    public Vector3 travel = new(3f, 0f, 0f);

    /// <summary>Seconds for one trip there and back.</summary>
    public float period = 4f;

    /// <summary>Where in the trip it starts, 0 to 1 (0: at the placed position).</summary>
    public float phase;

    private Rigidbody? body;
    private Vector3 home;
    private float clock;

    // Start, not Awake: a scene or a test sets the fields after the object wakes.
    protected override void Start()
    {
        home = Transform.LocalPosition;
        body = GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }

        clock = phase * MathF.Max(period, 0.1f);
    }

    protected override void FixedUpdate()
    {
        var trip = MathF.Max(period, 0.1f);
        clock = (clock + Time.FixedDeltaTime) % trip;

        // 0 at home, 1 at the far end; a cosine eases in and out of each turn.
        var along = 0.5f - (0.5f * MathF.Cos(clock / trip * MathF.Tau));
        var local = home + (travel * along);
        var parent = Transform.Parent;
        var world = parent is null ? local : parent.TransformPoint(local);
        if (body is not null && body.IsInWorld)
        {
            body.MovePosition(world);
        }
        else
        {
            Transform.LocalPosition = local;
        }
    }
}
