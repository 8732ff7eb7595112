using System.Buffers;
using System.Numerics;
using Jitter2.Dynamics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Physics;

/// <summary>
/// Contact and trigger events, gathered during the step and delivered after it in a fixed
/// order: new solid contacts (in the order Jitter found them), then trigger exits and enters
/// (trigger by trigger), then falls out of the world. Each event goes to the behaviours of both
/// colliders' objects and of their bodies' objects. Disabled behaviours on active objects hear
/// them too, so a handler can enable a behaviour in response; inactive objects hear nothing.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsEvent> events = [];
    private readonly List<NewContact> newArbiters = [];
    private readonly List<Rigidbody> fellOut = [];
    private readonly List<GameObject> targets = [];
    private Arbiter? lastArbiter;

    private enum EventKind
    {
        Collision,
        TriggerExit,
        TriggerEnter,
    }

    /// <summary>Jitter raises a new pair on both bodies back to back; keep it once.</summary>
    private void RecordBeginCollide(Arbiter arbiter)
    {
        if (!ReferenceEquals(arbiter, lastArbiter))
        {
            lastArbiter = arbiter;

            // The solver has not run yet: these are the velocities the bodies met with.
            var b1 = arbiter.Body1;
            var b2 = arbiter.Body2;
            newArbiters.Add(new NewContact(arbiter, JitterMath.ToV(b1.Velocity), JitterMath.ToV(b1.AngularVelocity), JitterMath.ToV(b2.Velocity), JitterMath.ToV(b2.AngularVelocity)));
        }
    }

    private void CollectContacts()
    {
        lastArbiter = null;
        for (var i = 0; i < newArbiters.Count; i++)
        {
            var (arbiter, lin1, ang1, lin2, ang2) = newArbiters[i];
            if (arbiter.Handle.IsZero || arbiter.Body1.Tag is not PhysicsBody pb1 || arbiter.Body2.Tag is not PhysicsBody pb2)
            {
                continue; // gone within the step, or against the world's null body
            }

            ref var data = ref arbiter.Handle.Data;
            var c1 = pb1.ColliderOf(data.Key.Key1);
            var c2 = pb2.ColliderOf(data.Key.Key2);
            if (pb1.StaticCollider is null && c1?.Shape?.ShapeId != data.Key.Key1)
            {
                c1 = pb1.ColliderOf(data.Key.Key2);
            }

            if (pb2.StaticCollider is null && c2?.Shape?.ShapeId != data.Key.Key2)
            {
                c2 = pb2.ColliderOf(data.Key.Key1);
            }

            if (c1 is null || c2 is null)
            {
                continue;
            }

            var b1 = arbiter.Body1;
            var b2 = arbiter.Body2;
            var point = JitterMath.ToV(b1.Position);
            var normal = Vector3.UnitY;
            if (FirstContact(ref data, out var contact))
            {
                point = JitterMath.ToV(b1.Position) + JitterMath.ToV(contact.RelativePosition1);
                normal = JitterMath.ToV(contact.Normal);
            }

            var v1 = lin1 + Vector3.Cross(ang1, point - JitterMath.ToV(b1.Position));
            var v2 = lin2 + Vector3.Cross(ang2, point - JitterMath.ToV(b2.Position));
            events.Add(new PhysicsEvent(EventKind.Collision, c1, pb1.Component, c2, pb2.Component, point, normal, v1 - v2));
        }

        newArbiters.Clear();
    }

    private static bool FirstContact(ref ContactData data, out ContactData.Contact contact)
    {
        var mask = data.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0)
        {
            contact = data.Contact0;
        }
        else if ((mask & ContactData.MaskContact1) != 0)
        {
            contact = data.Contact1;
        }
        else if ((mask & ContactData.MaskContact2) != 0)
        {
            contact = data.Contact2;
        }
        else if ((mask & ContactData.MaskContact3) != 0)
        {
            contact = data.Contact3;
        }
        else
        {
            contact = default;
            return false;
        }

        return true;
    }

    private void QueueTrigger(EventKind kind, Collider trigger, Rigidbody? triggerBody, Collider other, Rigidbody? otherBody) =>
        events.Add(new PhysicsEvent(kind, trigger, triggerBody, other, otherBody, default, default, default));

    private void DispatchEvents()
    {
        // Handlers may enable, disable or destroy things; what they cause is appended and delivered in this same pass.
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            Deliver(e, sideA: true);
            Deliver(e, sideA: false);
        }

        events.Clear();
        for (var i = 0; i < fellOut.Count; i++)
        {
            fellOut[i].RaiseFellOut();
        }

        fellOut.Clear();
    }

    /// <summary>Calls the hook on the behaviours of one side's collider object and of its body's object.</summary>
    private void Deliver(in PhysicsEvent e, bool sideA)
    {
        var self = sideA ? e.A : e.B;
        var body = sideA ? e.BodyA : e.BodyB;
        var other = sideA ? e.B : e.A;
        var kind = e.Kind;
        targets.Clear();
        targets.Add(self.GameObject);
        if (body is not null && !ReferenceEquals(body.GameObject, self.GameObject))
        {
            targets.Add(body.GameObject);
        }

        for (var t = 0; t < targets.Count; t++)
        {
            var go = targets[t];
            if (!go.ActiveInHierarchy)
            {
                continue;
            }

            var list = go.Components;
            var n = list.Count;
            var copy = ArrayPool<Component>.Shared.Rent(n);
            for (var i = 0; i < n; i++)
            {
                copy[i] = list[i];
            }

            for (var i = 0; i < n; i++)
            {
                // Only behaviours implementing the event's handler hear it; the interface test is a plain type check, no allocation.
                if (copy[i] is not Behaviour { Awoken: true, IsDestroyed: false } b || !go.ActiveInHierarchy)
                {
                    continue;
                }

                try
                {
                    switch (kind)
                    {
                        case EventKind.TriggerEnter:
                            if (b is ITriggerEnterHandler enter)
                            {
                                enter.OnTriggerEnter(other);
                            }

                            break;
                        case EventKind.TriggerExit:
                            if (b is ITriggerExitHandler exit)
                            {
                                exit.OnTriggerExit(other);
                            }

                            break;
                        default:
                            if (b is ICollisionEnterHandler contact)
                            {
                                // Jitter's normal points from the first body to the second.
                                contact.OnCollisionEnter(new Collision(other, e.Point, sideA ? -e.Normal : e.Normal, sideA ? e.RelativeVelocity : -e.RelativeVelocity));
                            }

                            break;
                    }
                }
                catch (Exception ex)
                {
                    Hook.Report(b, kind switch
                    {
                        EventKind.TriggerEnter => "OnTriggerEnter",
                        EventKind.TriggerExit => "OnTriggerExit",
                        _ => "OnCollisionEnter",
                    }, ex);
                }
            }

            Array.Clear(copy, 0, n);
            ArrayPool<Component>.Shared.Return(copy);
        }
    }

    private readonly record struct NewContact(Arbiter Arbiter, Vector3 Linear1, Vector3 Angular1, Vector3 Linear2, Vector3 Angular2);

    private readonly record struct PhysicsEvent(
        EventKind Kind,
        Collider A,
        Rigidbody? BodyA,
        Collider B,
        Rigidbody? BodyB,
        Vector3 Point,
        Vector3 Normal,
        Vector3 RelativeVelocity);
}
