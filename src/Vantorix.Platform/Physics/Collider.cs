using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Physics;

/// <summary>
/// A shape attached to an object that takes part in physics: solid, or a trigger volume.
/// Colliders on an object with a <see cref="Rigidbody"/>, or below one, are that body's shape;
/// colliders with no body above them are static. A collider is in the world only while it is
/// enabled on an active object.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>Smallest extent a shape is built with, so a zero-sized field cannot upset the solver.</summary>
    internal const float MinimumExtent = 1e-3f;

    private bool isTrigger;
    private PhysicsMaterial? material;
    private RigidBodyShape? preparedShape;
    private TransformedShape? preparedPlacement;
    private Vector3 preparedScale;

    /// <summary>A trigger reports overlaps (OnTriggerEnter/Exit) and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>Friction and bounce; null uses <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set
        {
            material = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider moves with; null while static or out of the world.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>True while the collider's shape is in the physics world (or watched as a trigger).</summary>
    public bool IsInWorld => Slot >= 0;

    // ---- world bookkeeping (owned by PhysicsWorld) ---------------------------------------

    /// <summary>Index in the world's collider list; -1 when out of the world.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>The Jitter body carrying this collider's shapes (its own for statics, the rigid body's otherwise).</summary>
    internal PhysicsBody? Owner { get; set; }

    /// <summary>This collider's shape as added to <see cref="Owner"/> (for meshes: the first triangle).</summary>
    internal RigidBodyShape? Shape { get; set; }

    /// <summary>The trigger record while this collider is a watched trigger.</summary>
    internal TriggerVolume? Trigger { get; set; }

    /// <summary>Set when the shape must be rebuilt or re-homed at the next sync.</summary>
    internal bool Pending { get; set; }

    /// <summary>Stamp of the trigger pass that last saw this collider (see PhysicsWorld.Triggers).</summary>
    internal int OverlapMark { get; set; }

    /// <summary>Transform version at the last sync (static colliders follow their transform).</summary>
    internal int SyncedVersion { get; set; } = int.MinValue;

    internal PhysicsMaterial EffectiveMaterial => material ?? PhysicsMaterial.Default;

    /// <summary>Offset of the shape from the object's origin, in the object's local units.</summary>
    internal virtual Vector3 LocalCenter => Vector3.Zero;

    /// <summary>Extra rotation of the shape in the object's frame (capsule direction).</summary>
    internal virtual Quaternion LocalAxis => Quaternion.Identity;

    /// <summary>A trigger's volume made before play, taken when the trigger first comes on.</summary>
    internal TriggerVolume? PreparedTrigger { get; set; }

    /// <summary>Builds the convex shape at the given world scale; null for shapes that are not convex.</summary>
    internal abstract RigidBodyShape? BuildShape(Vector3 scale);

    /// <summary>The shape at that scale: the one built before play if it was built for it, else a new one.</summary>
    internal RigidBodyShape? ShapeFor(Vector3 scale)
    {
        if (preparedShape is { } shape && preparedScale == scale)
        {
            preparedShape = null;
            return shape;
        }

        return BuildShape(scale);
    }

    // A collider that is still off builds its shape now (a trigger its volume too), so coming on in play builds none.
    internal override void Prepare()
    {
        base.Prepare();
        if (Slot >= 0 || !IsAttached || preparedShape is not null || PreparedTrigger is not null)
        {
            return;
        }

        preparedScale = Transform.LossyScale;
        preparedShape = BuildShape(preparedScale);
        if (preparedShape is null)
        {
            return;
        }

        if (IsTrigger)
        {
            PhysicsWorld.Require().PrepareTrigger(this);
        }
        else if (GetComponentInParent<Rigidbody>() is not null)
        {
            // A body's part is usually placed off its centre of mass: the wrapper that places it is made now too.
            preparedPlacement = new TransformedShape(preparedShape, JVector.Zero, JMatrix.Identity);
        }
    }

    /// <summary>The shape placed at an offset in its body: the wrapper made before play for it, else a new one.</summary>
    internal RigidBodyShape PlacedFor(RigidBodyShape raw, JVector offset, JMatrix rotation)
    {
        if (preparedPlacement is { } placed && ReferenceEquals(placed.OriginalShape, raw))
        {
            preparedPlacement = null;
            placed.Translation = offset;
            placed.Transformation = rotation;
            return placed;
        }

        return new TransformedShape(raw, offset, rotation);
    }

    /// <summary>True when what was prepared was built at this scale.</summary>
    internal bool PreparedAt(Vector3 scale) => preparedScale == scale;

    /// <summary>Tells the world that size, centre, material or trigger flag changed.</summary>
    protected void ShapeChanged()
    {
        // What was prepared was built for what the collider was.
        preparedShape = null;
        preparedPlacement = null;
        PreparedTrigger = null;
        if (Slot >= 0)
        {
            Runtime.Current?.GetSystem<PhysicsWorld>()?.MarkPending(this);
        }
    }

    protected override void OnEnable() => PhysicsWorld.Require().AddCollider(this);

    protected override void OnDisable() => Runtime.Current?.GetSystem<PhysicsWorld>()?.RemoveCollider(this);

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        AttachedRigidbody = null;
        Slot = -1;
        Owner = null;
        Shape = null;
        Trigger = null;
        PreparedTrigger = null;
        preparedShape = null;
        preparedPlacement = null;
        Pending = false;
        SyncedVersion = int.MinValue;
    }
}
