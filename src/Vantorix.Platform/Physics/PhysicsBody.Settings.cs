/*
 * Copies the Rigidbody component's settings into the Jitter body, one method per group, so that
 * each can be pushed alone when it changes. Every Apply method does nothing on a static body,
 * which has no component. ApplyAll leaves mass out, because mass depends on the shapes and is set
 * by RebuildShapes once they are attached. MarkShapesDirty only flags the body and tells the
 * world; the rebuild itself happens later.
 */
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Physics;

/// <summary>Settings pushed from the component into the Jitter body.</summary>
internal sealed partial class PhysicsBody
{
    public void ApplyAll()
    {
        ApplyMotionType();
        ApplyGravity();
        ApplyDamping();
        ApplyConstraints();
        ApplyContinuous();
    }

    /// <summary>
    /// Jitter derives the inertia from the attached shapes and scales it to this mass, so call it
    /// after the shapes are in place.
    /// </summary>
    public void ApplyMass()
    {
        if (Component is null)
        {
            return;
        }

        try
        {
            Body.SetMassInertia(Component.Mass);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Error($"Rigidbody on {Component.DescribeObject()}: mass properties rejected ({e.Message}); using a unit sphere");
            // Preserve keeps the clearing itself from recomputing mass properties; the second call
            // then works from an empty shape list.
            Body.ClearShapes(MassInertiaUpdateMode.Preserve);
            Body.SetMassInertia(Component.Mass);
        }
    }

    public void ApplyDamping()
    {
        if (Component is null)
        {
            return;
        }

        // Drag is per second; Jitter takes a factor per step.
        var dt = world.StepSeconds;
        // The factor is the share of velocity lost per step. Drag 1 with a step of 0.02 s gives 1
        // - 1/1.02, about 0.0196. Drag 0 gives 0, and high drag approaches 1 without passing it,
        // so velocity is never reversed. It depends on the step length, so it must be applied
        // again if that changes.
        Body.Damping = (1f - (1f / (1f + (Component.Drag * dt))), 1f - (1f / (1f + (Component.AngularDrag * dt))));
    }

    public void ApplyGravity()
    {
        if (Component is not null)
        {
            Body.AffectedByGravity = Component.UseGravity;
        }
    }

    public void ApplyContinuous()
    {
        if (Component is not null)
        {
            Body.EnableCcd = Component.ContinuousCollision;
        }
    }

    public void ApplyMotionType()
    {
        if (Component is null)
        {
            return;
        }

        var kinematic = Component.IsKinematic;
        Body.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (kinematic)
        {
            // A kinematic body keeps moving at whatever velocity it has, so speed left from its
            // dynamic time would make it drift.
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
        }

        Body.SetActivationState(true);
    }

    public void ApplyConstraints()
    {
        if (Component is null)
        {
            return;
        }

        var c = Component.Constraints;
        // Starts from all axes and removes the frozen ones, so clearing a constraint frees its
        // axis again. FreezePositionY with FreezeRotationX leaves linear X and Z and angular Y and
        // Z.
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        Body.AllowedMotion = axes;
    }

    public void MarkShapesDirty()
    {
        ShapesDirty = true;
        world.MarkBodyDirty(this);
    }
}
