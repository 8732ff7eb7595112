/*
 * Drives a body's motion, both on request and around each physics step. Velocity, force and torque
 * calls act on the Jitter body and wake it, while MoveTo on a kinematic body only stores a target.
 * PrepareStep must run before the step: it takes in a transform moved by code, then turns the
 * stored target into velocities. FinishStep runs after it, lands on the target, checks the result
 * and writes the transform. SyncedVersion tells the body's own transform writes from those of
 * other code, and the last pose fields hold what a non-finite result is rolled back to.
 */
using System.Numerics;
using Jitter2.LinearMath;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Physics;

/// <summary>Forces, moves and the step's before and after: teleports, kinematic glides, the state guard, write-back.</summary>
internal sealed partial class PhysicsBody
{
    /// <summary>
    /// A sleeping body would not act on the new velocity, so it is woken. Clearing the flag lets
    /// the next bad value be logged again.
    /// </summary>
    public void SetVelocity(Vector3 v)
    {
        Body.Velocity = JitterMath.ToJ(v);
        Body.SetActivationState(true);
        badInputReported = false;
    }

    public void SetAngularVelocity(Vector3 w)
    {
        Body.AngularVelocity = JitterMath.ToJ(w);
        Body.SetActivationState(true);
        badInputReported = false;
    }

    /// <summary>
    /// Only two Jitter calls are needed, force and impulse, because the mass-independent modes are
    /// multiplied by mass first. With mass 2, an acceleration of 5 becomes a force of 10, and a
    /// velocity change of 3 becomes an impulse of 6. A position makes the push act at that world
    /// point, so it can also turn the body. Needs a Component, so it is not for static bodies.
    /// </summary>
    public void AddForce(Vector3 force, Vector3? position, ForceMode mode)
    {
        var c = Component!;
        var f = JitterMath.ToJ(mode is ForceMode.Acceleration or ForceMode.VelocityChange ? force * c.Mass : force);
        var instant = mode is ForceMode.Impulse or ForceMode.VelocityChange;
        if (position is { } p)
        {
            var at = JitterMath.ToJ(p);
            if (instant)
            {
                Body.ApplyImpulse(f, at, true);
            }
            else
            {
                Body.AddForce(f, at, true);
            }
        }
        else if (instant)
        {
            Body.ApplyImpulse(f, true);
        }
        else
        {
            Body.AddForce(f, true);
        }
    }

    /// <summary>
    /// Only Force goes through Jitter's torque accumulator. The other modes change the angular
    /// velocity directly, after MaskAngular has filtered the change.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode)
    {
        var c = Component!;
        switch (mode)
        {
            case ForceMode.Force:
                Body.Torque += JitterMath.ToJ(torque);
                break;
            case ForceMode.Acceleration:
                // The acceleration is spread over one step: 10 rad/s² with a step of 0.02 s adds
                // 0.2 rad/s.
                Body.AngularVelocity += JitterMath.ToJ(c.MaskAngular(torque * world.StepSeconds));
                break;
            case ForceMode.Impulse:
                // An angular impulse becomes a velocity change through the inverse inertia in
                // world axes, so the same impulse turns a heavy or wide body less.
                var dw = JVector.Transform(JitterMath.ToJ(torque), Body.Data.InverseInertiaWorld);
                Body.AngularVelocity += JitterMath.ToJ(c.MaskAngular(JitterMath.ToV(dw)));
                break;
            case ForceMode.VelocityChange:
                Body.AngularVelocity += JitterMath.ToJ(c.MaskAngular(torque));
                break;
        }

        // None of the cases above wakes the body, so it is done once here for all modes.
        Body.SetActivationState(true);
    }

    public void SetAwake(bool awake) => Body.SetActivationState(awake);

    /// <summary>Kinematic bodies glide to the target during the next step; others are placed at once.</summary>
    public void MoveTo(Vector3? position, Quaternion? rotation)
    {
        if (IsKinematic)
        {
            // A null argument keeps the target already stored, so separate calls for position and
            // rotation before one step combine into a single move.
            targetPosition = position ?? targetPosition;
            targetRotation = rotation ?? targetRotation;
            Body.SetActivationState(true);
            return;
        }

        Teleport(position, rotation);
    }

    /// <summary>Jumps to the pose at once (velocity kept) and shows it on the transform.</summary>
    public void Teleport(Vector3? position, Quaternion? rotation)
    {
        // A null part keeps the body's simulated value, not whatever the transform holds.
        PlaceOrigin(position ?? OriginPosition, rotation ?? Rotation);
        Body.SetActivationState(true);
        WriteBack();
    }

    /// <summary>Puts the object's origin at a world pose (teleport: velocity is kept).</summary>
    public void PlaceOrigin(Vector3 origin, Quaternion rotation)
    {
        // Jitter's position is the centre of mass, so the origin is moved by com turned into the
        // new rotation. With com (0, 1, 0) and a quarter turn about Z, the body sits at origin +
        // (-1, 0, 0).
        Body.Orientation = JitterMath.ToJ(rotation);
        Body.Position = JitterMath.ToJ(origin + Vector3.Transform(com, rotation));
        // The placed pose becomes the one FinishStep falls back to, so a later rollback does not
        // undo the teleport.
        lastPosition = Body.Position;
        lastOrientation = Body.Orientation;
        badInputReported = false;
        // Placing the origin back at or above the limit re-arms the fall check, so a second fall
        // is reported again.
        if (Component is { FellOutOfWorld: true } rb && origin.Y >= Physics.FallLimit)
        {
            rb.FellOutOfWorld = false;
        }
    }

    /// <summary>Before the step: read a teleport from the transform, aim kinematic moves.</summary>
    public void PrepareStep(float dt)
    {
        var t = transform;
        // Runs before the targets are aimed, so that a glide starts from the teleported pose and
        // not the old one.
        if (t.Version != SyncedVersion)
        {
            var position = t.Position;
            var rotation = t.Rotation;
            if (JitterMath.IsFinite(position) && JitterMath.IsFinite(rotation))
            {
                PlaceOrigin(position, rotation);
                Body.SetActivationState(true);
                SyncedVersion = t.Version;
            }
            else
            {
                ReportBadInput("position", position);
                // The transform gets the body's pose back, and its version is recorded, so the
                // refused value is not read again next step.
                WriteBack();
            }
        }

        if (targetPosition is null && targetRotation is null)
        {
            return;
        }

        var current = Rotation;
        if (targetPosition is { } p)
        {
            // Velocity moves the centre of mass, so the target origin is converted with the
            // rotation the body will end in. Dividing the distance by dt covers it in exactly one
            // step: 0.1 units in 0.02 s needs 5 units per second.
            var goalCom = p + Vector3.Transform(com, targetRotation ?? current);
            Body.Velocity = JitterMath.ToJ((goalCom - WorldCenterOfMass) / dt);
        }

        if (targetRotation is { } q)
        {
            // The world-space turn that leads from the current rotation to the target.
            var delta = Quaternion.Normalize(q * Quaternion.Inverse(current));
            // A quaternion and its negative are the same rotation, and a positive W gives the
            // shorter way round. W = -0.5 would mean 240 degrees; negated, it is 120 degrees the
            // other way.
            if (delta.W < 0f)
            {
                delta = Quaternion.Negate(delta);
            }

            var sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - (delta.W * delta.W)));
            var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            // With almost no turn the axis is undefined and the division would blow up, so a zero
            // axis gives zero angular velocity. For a quarter turn, W and sinHalf are both about
            // 0.707 and the angle is 1.571, which over 0.02 s gives about 78.5 rad/s.
            var axis = sinHalf > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / sinHalf : Vector3.Zero;
            Body.AngularVelocity = JitterMath.ToJ(axis * (angle / dt));
        }
    }

    /// <summary>After the step: land kinematic moves exactly, guard the state, write the pose back.</summary>
    /// <returns>True when the body has just fallen out of the world.</returns>
    public bool FinishStep()
    {
        // The velocities were meant for this step alone, so they are zeroed to stop the glide from
        // carrying on. Placing the body at the goal removes integration error, and a part without
        // a target keeps its simulated value.
        if (targetPosition is not null || targetRotation is not null)
        {
            var goalRotation = targetRotation ?? Rotation;
            var goal = targetPosition ?? OriginPosition;
            targetPosition = null;
            targetRotation = null;
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            PlaceOrigin(goal, goalRotation);
        }

        ref var data = ref Body.Data;
        if (!data.IsActive)
        {
            return false; // asleep: nothing moved, nothing to write
        }

        var pos = data.Position;
        var q = data.Orientation;
        // One bad component refuses the whole state. The body goes back to the last accepted pose
        // and stops, and the restored pose is what reaches the transform below.
        if (!(Finite(pos) && Finite(q) && Finite(data.Velocity) && Finite(data.AngularVelocity)))
        {
            ReportBadInput("simulated state", JitterMath.ToV(pos));
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            Body.Orientation = lastOrientation;
            Body.Position = lastPosition;
            pos = lastPosition;
            q = lastOrientation;
        }
        else
        {
            lastPosition = pos;
            lastOrientation = q;
        }

        var rotation = JitterMath.ToQ(q);
        var origin = JitterMath.ToV(pos) - Vector3.Transform(com, rotation);
        transform.SetPositionAndRotation(origin, rotation);
        // Records the version of our own write, otherwise the next PrepareStep would take it for a
        // teleport.
        SyncedVersion = transform.Version;

        var rb = Component!;
        // FellOutOfWorld makes this fire once per fall. The body is stopped and put to sleep, so
        // it does not go on falling; PlaceOrigin clears the mark.
        if (origin.Y < Physics.FallLimit && !rb.FellOutOfWorld)
        {
            rb.FellOutOfWorld = true;
            Log.Warning($"{rb.DescribeObject()} fell out of the world");
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            Body.SetActivationState(false);
            return true;
        }

        return false;
    }

    /// <summary>
    /// NaN or infinity in any component carries into the sum, so one test covers them all. Finite
    /// values so large that the sum overflows are refused too.
    /// </summary>
    private static bool Finite(in JVector v) => float.IsFinite(v.X + v.Y + v.Z);

    private static bool Finite(in JQuaternion q) => float.IsFinite(q.X + q.Y + q.Z + q.W);

    /// <summary>Copies the simulated pose to the transform and remembers the version it leaves.</summary>
    public void WriteBack()
    {
        transform.SetPositionAndRotation(OriginPosition, Rotation);
        SyncedVersion = transform.Version;
    }

    /// <summary>One error per incident, naming the object; cleared by the next good value.</summary>
    public void ReportBadInput(string what, Vector3 value)
    {
        // Without this a body that stays bad would log on every step. The setters and PlaceOrigin
        // reset the flag.
        if (badInputReported)
        {
            return;
        }

        badInputReported = true;
        var name = Component?.DescribeObject() ?? StaticCollider?.GameObject.Path ?? "(unknown)";
        Log.Error($"Rigidbody on {name}: non-finite {what} {value} refused; the body keeps its last valid state");
    }
}
