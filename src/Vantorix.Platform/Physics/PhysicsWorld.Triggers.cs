using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Vantorix.Platform.Physics;

/// <summary>
/// Trigger overlap, found by query after each step rather than from Jitter's contact events:
/// those miss pairs a filter rejects, bodies that are removed, and kinematic bodies resting in
/// static volumes, all of which the missions rely on. A pair of two static objects is never
/// tested (a volume placed on the road does not "enter" the road). A collider that leaves the world
/// while inside (deactivated, disabled, destroyed) ends its overlaps: the side still active hears
/// OnTriggerExit after the next step, the inactive side hears nothing, and an enter follows if it
/// comes back inside.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<TriggerVolume> triggers = [];
    private readonly List<IDynamicTreeProxy> candidates = [];
    private int overlapStamp;

    private void BuildTrigger(Collider c)
    {
        var scale = c.Transform.LossyScale;
        if (c.Trigger is { } existing)
        {
            existing.Shape = c.ShapeFor(scale)!;
            existing.SyncedVersion = int.MinValue;
            return;
        }

        if (c.PreparedTrigger is { } prepared)
        {
            // Made before play with its shape; a changed size has dropped it, a changed scale rebuilds the shape.
            c.PreparedTrigger = null;
            reservedTriggers--;
            if (!c.PreparedAt(scale))
            {
                prepared.Shape = c.ShapeFor(scale)!;
            }

            c.Trigger = prepared;
        }
        else
        {
            c.Trigger = new TriggerVolume(c, c.ShapeFor(scale)!);
        }

        triggers.Add(c.Trigger);
        KeepRoom();
    }

    /// <summary>The volume of a trigger that is still off, made before play, with room kept for it in the world's list.</summary>
    internal void PrepareTrigger(Collider c)
    {
        if (disposed || c.PreparedTrigger is not null)
        {
            return;
        }

        c.PreparedTrigger = new TriggerVolume(c, c.ShapeFor(c.Transform.LossyScale)!);
        preparedTriggers.Add(c);
        reservedTriggers++;
        KeepRoom();
    }

    /// <summary>A trigger leaving the world ends every overlap it had: each gets its exit.</summary>
    private void RemoveTrigger(TriggerVolume trigger)
    {
        var inside = trigger.Inside;
        for (var i = 0; i < inside.Count; i++)
        {
            QueueTrigger(EventKind.TriggerExit, trigger.Collider, trigger.Collider.AttachedRigidbody, inside[i], trigger.InsideBodies[i]);
        }

        inside.Clear();
        trigger.InsideBodies.Clear();
        triggers.Remove(trigger);
    }

    private void UpdateTriggers()
    {
        for (var i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            PlaceTrigger(trigger);

            // Stamps instead of list searches: marked "was inside", then re-marked "found" as found.
            var wasInside = ++overlapStamp;
            var inside = trigger.Inside;
            for (var k = 0; k < inside.Count; k++)
            {
                inside[k].OverlapMark = wasInside;
            }

            var foundNow = ++overlapStamp;
            FindOverlaps(trigger, wasInside, foundNow);
            for (var k = 0; k < inside.Count; k++)
            {
                if (inside[k].OverlapMark != foundNow)
                {
                    QueueTrigger(EventKind.TriggerExit, trigger.Collider, trigger.Collider.AttachedRigidbody, inside[k], trigger.InsideBodies[k]);
                }
            }

            var found = trigger.Found;
            for (var k = 0; k < found.Count; k++)
            {
                if (!trigger.FoundWasInside[k])
                {
                    QueueTrigger(EventKind.TriggerEnter, trigger.Collider, trigger.Collider.AttachedRigidbody, found[k], trigger.FoundBodies[k]);
                }
            }

            trigger.Swap();
        }
    }

    private static void PlaceTrigger(TriggerVolume trigger)
    {
        var t = trigger.Collider.Transform;
        if (t.Version == trigger.SyncedVersion)
        {
            return;
        }

        var c = trigger.Collider;
        var position = t.TransformPoint(c.LocalCenter);
        var rotation = t.Rotation * c.LocalAxis;
        if (JitterMath.IsFinite(position) && JitterMath.IsFinite(rotation))
        {
            rotation = Quaternion.Normalize(rotation);
            trigger.Position = JitterMath.ToJ(position);
            trigger.Orientation = JitterMath.ToJ(rotation);
            trigger.Shape.CalculateBoundingBox(trigger.Orientation, trigger.Position, out trigger.Bounds);
            trigger.AxisAligned = trigger.Shape is BoxShape && MathF.Abs(rotation.W) > 0.99999f;
        }

        trigger.SyncedVersion = t.Version;
    }

    private void FindOverlaps(TriggerVolume trigger, int wasInside, int foundNow)
    {
        var self = trigger.Collider;
        var selfBody = self.AttachedRigidbody;
        var selfAsleep = selfBody?.Body is not { } sb || sb.IsSleeping;
        var layer = self.GameObject.Layer;
        candidates.Clear();
        var sink = new CollectionSink<IDynamicTreeProxy>(candidates);
        world.DynamicTree.Query(ref sink, trigger.Bounds);
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not RigidBodyShape { RigidBody.Tag: PhysicsBody pb } shape)
            {
                continue;
            }

            var other = pb.ColliderOf(shape);
            if (other is null || other.OverlapMark == foundNow
                || (selfBody is null && pb.Component is null)
                || (selfBody is not null && ReferenceEquals(pb.Component, selfBody))
                || (layerFilter is not null && !LayersCollide(layer, other.GameObject.Layer)))
            {
                continue;
            }

            var was = other.OverlapMark == wasInside;
            var body = pb.Body;
            bool overlaps;
            if (was && selfAsleep && !body.IsActive)
            {
                overlaps = true; // nothing has moved since it was found inside
            }
            else
            {
                var box = shape.WorldBoundingBox;
                if (Disjoint(trigger.Bounds, box))
                {
                    continue;
                }

                overlaps = (trigger.AxisAligned && JBoundingBox.Contains(trigger.Bounds, box))
                    || NarrowPhase.Overlap(trigger.Shape, shape, trigger.Orientation, body.Orientation, trigger.Position, body.Position);
            }

            if (overlaps)
            {
                other.OverlapMark = foundNow;
                trigger.Found.Add(other);
                trigger.FoundBodies.Add(pb.Component);
                trigger.FoundWasInside.Add(was);
            }
        }

        candidates.Clear();
    }

    private static bool Disjoint(in JBoundingBox a, in JBoundingBox b) =>
        a.Max.X < b.Min.X || a.Min.X > b.Max.X || a.Max.Y < b.Min.Y || a.Min.Y > b.Max.Y || a.Max.Z < b.Min.Z || a.Min.Z > b.Max.Z;
}
