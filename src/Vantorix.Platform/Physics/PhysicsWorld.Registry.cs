using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Physics;

/// <summary>
/// Which colliders and bodies are in the world. Enabling only queues a collider; its home (a
/// rigid body's compound, a static body of its own, or the trigger list) is settled at the next
/// sync, so the order in which an object's components wake does not matter. Disabling takes the
/// collider out at once, so nothing inactive is ever hit or stepped.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> colliders = [];
    private readonly List<Collider> pending = [];
    private readonly List<Collider> statics = [];
    private readonly List<PhysicsBody> dirtyBodies = [];
    private readonly List<Rigidbody> reserved = [];
    private readonly List<Collider> below = [];

    // Bodies made ahead and colliders below them, not yet on: the world's lists keep room for them.
    private int reservedBodies;
    private int reservedColliders;
    private int reservedTriggers;
    private readonly List<Collider> preparedTriggers = [];
    private readonly Action<Arbiter> onBeginCollide;
    private TriangleEdgeCollisionFilter? edgeFilter;

    internal void AddBody(Rigidbody rb)
    {
        if (disposed || rb.Body is not null)
        {
            return;
        }

        var pb = rb.Reserved ?? new PhysicsBody(this, world.CreateRigidBody(), rb, null);
        var body = pb.Body;
        if (rb.Reserved is not null)
        {
            rb.Reserved = null;
            reservedBodies--;
            reservedColliders -= pb.Colliders.Capacity;
        }

        pb.Slot = bodies.Count;
        bodies.Add(pb);
        KeepRoom();
        rb.Body = pb;
        pb.ApplyAll();
        pb.ApplyMass();
        body.BeginCollide += onBeginCollide;
        pb.PlaceOrigin(rb.Transform.Position, rb.Transform.Rotation);
        pb.SyncedVersion = rb.Transform.Version;
        if (!rb.IsKinematic)
        {
            pb.SetVelocity(rb.StoredVelocity);
            pb.SetAngularVelocity(rb.StoredAngularVelocity);
        }

        // Colliders already live below the body (or under a parent body) move into this one.
        rb.GameObject.GetComponentsInChildren(below);
        foreach (var c in below)
        {
            if (c.Slot >= 0)
            {
                MarkPending(c);
            }
        }

        below.Clear();
        pb.MarkShapesDirty();
    }

    /// <summary>
    /// Makes the physics body of a rigid body that is still off, with room for its colliders: it waits
    /// in the world asleep, with no shape and no gravity, which nothing touches, until the rigid body comes on.
    /// The scene's end takes back those never used.
    /// </summary>
    internal void Reserve(Rigidbody rb)
    {
        if (disposed)
        {
            return;
        }

        var body = world.CreateRigidBody();
        body.AffectedByGravity = false;
        body.SetActivationState(false);
        var pb = new PhysicsBody(this, body, rb, null);
        rb.GameObject.GetComponentsInChildren(below, includeInactive: true);
        pb.Colliders.Capacity = below.Count;
        below.Clear();
        rb.Reserved = pb;
        reserved.Add(rb);
        reservedBodies++;
        reservedColliders += pb.Colliders.Capacity;
        KeepRoom();
    }

    /// <summary>Room for what is reserved: an add that was not prepared (and allocates anyway) grows the lists, never a prepared one.</summary>
    private void KeepRoom()
    {
        if (reservedBodies == 0 && reservedColliders == 0 && reservedTriggers == 0)
        {
            return;
        }

        triggers.EnsureCapacity(triggers.Count + reservedTriggers);

        bodies.EnsureCapacity(bodies.Count + reservedBodies);
        dirtyBodies.EnsureCapacity(dirtyBodies.Count + reservedBodies);
        colliders.EnsureCapacity(colliders.Count + reservedColliders);
        pending.EnsureCapacity(pending.Count + reservedColliders);
    }

    /// <summary>Bodies made for rigid bodies that never came on leave the world with their scene.</summary>
    private void ReleaseReserved()
    {
        foreach (var rb in reserved)
        {
            if (rb.Reserved is { } pb)
            {
                world.Remove(pb.Body);
                rb.Reserved = null;
            }
        }

        reserved.Clear();
        foreach (var c in preparedTriggers)
        {
            c.PreparedTrigger = null;
        }

        preparedTriggers.Clear();
        reservedBodies = reservedColliders = reservedTriggers = 0;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.Body is not { } pb)
        {
            return;
        }

        foreach (var c in pb.Colliders)
        {
            c.Owner = null;
            c.Shape = null;
            c.AttachedRigidbody = null;
            MarkPending(c); // still-live colliders find a new home (a parent body, or static)
        }

        pb.Colliders.Clear();
        foreach (var t in triggers)
        {
            if (ReferenceEquals(t.Collider.AttachedRigidbody, rb))
            {
                MarkPending(t.Collider);
            }
        }

        pb.Body.BeginCollide -= onBeginCollide;
        world.Remove(pb.Body);
        var last = bodies[^1];
        bodies[pb.Slot] = last;
        last.Slot = pb.Slot;
        bodies.RemoveAt(bodies.Count - 1);
        pb.Slot = -1;
        rb.Body = null;
        lastArbiter = null;
    }

    internal void AddCollider(Collider c)
    {
        if (disposed || c.Slot >= 0)
        {
            return;
        }

        c.Slot = colliders.Count;
        colliders.Add(c);
        MarkPending(c);
        KeepRoom();
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.Slot < 0)
        {
            return;
        }

        Detach(c, keepTrigger: false);
        if (c.Pending)
        {
            c.Pending = false;
            pending.Remove(c);
        }

        var last = colliders[^1];
        colliders[c.Slot] = last;
        last.Slot = c.Slot;
        colliders.RemoveAt(colliders.Count - 1);
        c.Slot = -1;
    }

    internal void MarkPending(Collider c)
    {
        if (c.Slot >= 0 && !c.Pending)
        {
            c.Pending = true;
            pending.Add(c);
        }
    }

    internal void MarkBodyDirty(PhysicsBody pb)
    {
        if (!dirtyBodies.Contains(pb))
        {
            dirtyBodies.Add(pb);
        }
    }

    /// <summary>Settles queued colliders and rebuilds changed bodies; cheap when nothing changed.</summary>
    internal void SyncStructure()
    {
        if (pending.Count > 0)
        {
            // Resolving may queue more (a collider leaving a body); walk until the queue is dry.
            for (var i = 0; i < pending.Count; i++)
            {
                var c = pending[i];
                if (!c.Pending)
                {
                    continue;
                }

                c.Pending = false;
                if (c.Slot >= 0)
                {
                    Resolve(c);
                }
            }

            pending.Clear();
        }

        if (dirtyBodies.Count > 0)
        {
            foreach (var pb in dirtyBodies)
            {
                if (pb.Slot >= 0 && pb.ShapesDirty)
                {
                    pb.RebuildShapes();
                }
            }

            dirtyBodies.Clear();
        }
    }

    /// <summary>Static colliders follow their transforms (a moved static body wakes what rests on it).</summary>
    private void SyncStatics()
    {
        for (var i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            if (c.Owner is { } pb && c.Transform.Version != c.SyncedVersion)
            {
                if (c.Transform.LossyScale != pb.BuiltScale)
                {
                    MarkPending(c);
                    continue;
                }

                PlaceStatic(c, pb);
            }
        }

        if (pending.Count > 0)
        {
            SyncStructure();
        }
    }

    private void Resolve(Collider c)
    {
        var rb = FindBody(c);
        if (c.IsTrigger)
        {
            if (c is MeshCollider)
            {
                Detach(c, keepTrigger: false);
                Log.Warning($"MeshCollider on {c.GameObject.Path} cannot be a trigger; it is left out of the world");
                return;
            }

            if (c.Trigger is null)
            {
                Detach(c, keepTrigger: false);
            }

            c.AttachedRigidbody = rb;
            BuildTrigger(c);
            return;
        }

        if (rb is not null && ReferenceEquals(c.Owner, rb.Body) && c.Trigger is null)
        {
            c.Owner!.MarkShapesDirty(); // same home, new size or material
            return;
        }

        Detach(c, keepTrigger: false);
        if (rb is not null)
        {
            if (c is MeshCollider)
            {
                Log.Warning($"MeshCollider on {c.GameObject.Path} is static only; under the rigid body of {rb.GameObject.Path} it is left out of the world");
                return;
            }

            var pb = rb.Body!;
            pb.Colliders.Add(c);
            c.Owner = pb;
            c.AttachedRigidbody = rb;
            pb.MarkShapesDirty();
            return;
        }

        BuildStatic(c);
    }

    /// <summary>Takes a collider's shape out of wherever it is.</summary>
    private void Detach(Collider c, bool keepTrigger)
    {
        if (c.Trigger is { } trigger && !keepTrigger)
        {
            RemoveTrigger(trigger);
            c.Trigger = null;
        }

        if (c.Owner is { } pb)
        {
            if (ReferenceEquals(pb.StaticCollider, c))
            {
                world.Remove(pb.Body);
                statics.Remove(c);
            }
            else if (pb.Colliders.Remove(c) && pb.Slot >= 0)
            {
                pb.MarkShapesDirty();
            }

            c.Owner = null;
            c.Shape = null;
        }

        c.AttachedRigidbody = null;
    }

    /// <summary>The nearest rigid body in the world at or above the collider's object.</summary>
    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            foreach (var comp in t.GameObject.Components)
            {
                if (comp is Rigidbody { Body: not null } rb)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    private void BuildStatic(Collider c)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        var body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        var pb = new PhysicsBody(this, body, null, c) { BuiltScale = scale };
        if (c is MeshCollider mc)
        {
            var mesh = mc.BuildMesh(scale);
            if (mesh is null)
            {
                world.Remove(body);
                return;
            }

            var first = true;
            foreach (var s in TriangleShape.CreateAllShapes(mesh))
            {
                body.AddShape(s, MassInertiaUpdateMode.Preserve);
                if (first)
                {
                    c.Shape = s;
                    first = false;
                }
            }

            // Smooths contacts across the mesh's inner edges so wheels and boxes do not snag.
            world.NarrowPhaseFilter ??= edgeFilter ??= new TriangleEdgeCollisionFilter();
        }
        else
        {
            var shape = c.ShapeFor(scale)!;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shape = shape;
        }

        pb.ApplyMaterial(c.EffectiveMaterial);
        c.Owner = pb;
        statics.Add(c);
        PlaceStatic(c, pb);
    }

    private static void PlaceStatic(Collider c, PhysicsBody pb)
    {
        var t = c.Transform;
        var position = t.TransformPoint(c.LocalCenter);
        var rotation = t.Rotation * c.LocalAxis;
        if (JitterMath.IsFinite(position) && JitterMath.IsFinite(rotation))
        {
            pb.Body.Orientation = JitterMath.ToJ(rotation);
            pb.Body.Position = JitterMath.ToJ(position);
        }
        else
        {
            pb.ReportBadInput("position", position);
        }

        c.SyncedVersion = t.Version;
    }
}
