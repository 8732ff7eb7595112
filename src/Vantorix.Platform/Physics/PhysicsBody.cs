using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Physics;

/// <summary>
/// One Jitter body and what it stands for: a <see cref="Rigidbody"/> with its compound of
/// colliders, or a single static collider. The Jitter body's origin is the centre of mass;
/// the object's origin sits at <see cref="CenterOfMass"/> back from it.
/// </summary>
internal sealed partial class PhysicsBody
{
    private readonly PhysicsWorld world;
    private Vector3 com;
    private Vector3? targetPosition;
    private Quaternion? targetRotation;
    private JVector lastPosition;
    private JQuaternion lastOrientation = JQuaternion.Identity;
    private bool badInputReported;

    public PhysicsBody(PhysicsWorld world, RigidBody body, Rigidbody? component, Collider? staticCollider)
    {
        this.world = world;
        Body = body;
        Component = component;
        StaticCollider = staticCollider;
        transform = component?.Transform ?? staticCollider!.Transform;
        body.Tag = this;
    }

    private readonly Core.Transform transform;

    public RigidBody Body { get; }

    /// <summary>The component for moving bodies; null for static ones.</summary>
    public Rigidbody? Component { get; }

    /// <summary>The collider a static body was made for.</summary>
    public Collider? StaticCollider { get; }

    /// <summary>Solid colliders that make up a moving body's shape, in the order they joined.</summary>
    public List<Collider> Colliders { get; } = [];

    public bool ShapesDirty { get; set; }

    /// <summary>World scale a static body's shape was built at; a change rebuilds it.</summary>
    public System.Numerics.Vector3 BuiltScale { get; init; }

    /// <summary>Transform version written or read at the last sync; a different one means code moved it.</summary>
    public int SyncedVersion { get; set; } = int.MinValue;

    /// <summary>Index in the world's list of moving bodies; -1 for statics.</summary>
    public int Slot { get; set; } = -1;

    public Vector3 CenterOfMass => com;

    public Vector3 Velocity => JitterMath.ToV(Body.Velocity);

    public Vector3 AngularVelocity => JitterMath.ToV(Body.AngularVelocity);

    public Quaternion Rotation => JitterMath.ToQ(Body.Orientation);

    public Vector3 WorldCenterOfMass => JitterMath.ToV(Body.Position);

    /// <summary>Where the object's origin is, given the simulated centre of mass.</summary>
    public Vector3 OriginPosition => WorldCenterOfMass - Vector3.Transform(com, Rotation);

    public bool IsSleeping => !Body.IsActive;

    public bool IsKinematic => Component is { IsKinematic: true };

    /// <summary>The collider a shape of this body came from.</summary>
    public Collider? ColliderOf(RigidBodyShape shape)
    {
        if (StaticCollider is not null)
        {
            return StaticCollider;
        }

        var list = Colliders;
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].Shape, shape))
            {
                return list[i];
            }
        }

        return list.Count > 0 ? list[0] : null;
    }

    public Collider? ColliderOf(ulong shapeId)
    {
        if (StaticCollider is not null)
        {
            return StaticCollider;
        }

        var list = Colliders;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Shape is { } s && s.ShapeId == shapeId)
            {
                return list[i];
            }
        }

        return list.Count > 0 ? list[0] : null;
    }
}
