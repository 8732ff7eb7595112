using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Physics;

/// <summary>
/// Puts an object under the physics simulation. The body is in the world only while the
/// component is enabled on an active object; its colliders (on the object and its children)
/// form its shape. Moving the transform from code teleports the body; after each step the
/// body's pose is written back to the transform. Values set while the body is out of the
/// world are kept and applied when it comes back.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool continuousCollision;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private Vector3? centerOfMass;
    private RigidbodyConstraints constraints;

    /// <summary>Mass in kilograms; must be positive and finite.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Error($"Rigidbody on {DescribeObject()}: mass {value} refused; it must be positive");
                return;
            }

            mass = value;
            Body?.ApplyMass();
        }
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            Body?.ApplyDamping();
        }
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            Body?.ApplyDamping();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            Body?.ApplyGravity();
        }
    }

    /// <summary>
    /// A kinematic body is not moved by the simulation (forces, gravity, contacts); it moves
    /// only when code moves it, and pushes dynamic bodies out of its way. Setting it stops the body.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            if (value)
            {
                velocity = Vector3.Zero;
                angularVelocity = Vector3.Zero;
            }

            Body?.ApplyMotionType();
        }
    }

    /// <summary>Sweeps the body between steps so a fast body cannot tunnel through thin walls.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            Body?.ApplyContinuous();
        }
    }

    /// <summary>Linear velocity in world space, m/s. Non-finite values are refused with an error.</summary>
    public Vector3 Velocity
    {
        get => Body?.Velocity ?? velocity;
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                RefuseBadInput("velocity", value);
                return;
            }

            if (isKinematic)
            {
                return; // a kinematic body only moves when code moves it
            }

            velocity = MaskLinear(value);
            Body?.SetVelocity(velocity);
        }
    }

    /// <summary>Angular velocity in world space, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity ?? angularVelocity;
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                RefuseBadInput("angular velocity", value);
                return;
            }

            if (isKinematic)
            {
                return;
            }

            angularVelocity = MaskAngular(value);
            Body?.SetAngularVelocity(angularVelocity);
        }
    }

    /// <summary>
    /// Centre of mass in the object's local frame (world units, unscaled). Computed from the
    /// colliders unless set; <see cref="ResetCenterOfMass"/> returns to the computed one.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => Body?.CenterOfMass ?? centerOfMass ?? Vector3.Zero;
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                RefuseBadInput("centre of mass", value);
                return;
            }

            if (centerOfMass == value)
            {
                return; // the same centre again: the shapes stay as they are built
            }

            centerOfMass = value;
            Body?.MarkShapesDirty();
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body?.WorldCenterOfMass ?? Transform.TransformPoint(CenterOfMass);

    /// <summary>Frozen world axes. Setting replaces every earlier constraint.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value & RigidbodyConstraints.FreezeAll;
            velocity = MaskLinear(velocity);
            angularVelocity = MaskAngular(angularVelocity);
            Body?.ApplyConstraints();
        }
    }

    /// <summary>The body's world position (the object's origin), as simulated. Setting it teleports the body, velocity kept.</summary>
    public Vector3 Position
    {
        get => Body?.OriginPosition ?? Transform.Position;
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                RefuseBadInput("position", value);
                return;
            }

            if (Body is { } body)
            {
                body.Teleport(value, null);
            }
            else
            {
                Transform.Position = value;
            }
        }
    }

    /// <summary>The body's world rotation; setting it turns the body at once.</summary>
    public Quaternion Rotation
    {
        get => Body?.Rotation ?? Transform.Rotation;
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                RefuseBadInput("rotation", new Vector3(value.X, value.Y, value.Z));
                return;
            }

            value = Quaternion.Normalize(value);
            if (Body is { } body)
            {
                body.Teleport(null, value);
            }
            else
            {
                Transform.Rotation = value;
            }
        }
    }

    /// <summary>True while the body is in the physics world.</summary>
    public bool IsInWorld => Body is not null;

    public bool IsSleeping => Body?.IsSleeping ?? false;

    /// <summary>Set once the body drops below the world's floor (y &lt; -100); cleared when it is moved back up.</summary>
    public bool FellOutOfWorld { get; internal set; }

    /// <summary>Raised once when the body falls out of the world; a vehicle reset listens here.</summary>
    public event Action<Rigidbody>? FellOut;

    internal PhysicsBody? Body { get; set; }

    /// <summary>A body made before play for this rigid body while it is off; it takes it when it comes on.</summary>
    internal PhysicsBody? Reserved { get; set; }

    internal Vector3? ExplicitCenterOfMass => centerOfMass;

    internal Vector3 StoredVelocity => velocity;

    internal Vector3 StoredAngularVelocity => angularVelocity;

    public void ResetCenterOfMass()
    {
        centerOfMass = null;
        Body?.MarkShapesDirty();
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Guard(force, "force"))
        {
            Body!.AddForce(force, null, mode);
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the object's local frame.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>A force applied at a world point: it pushes and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (Guard(force, "force") && Guard(position, "force position"))
        {
            Body!.AddForce(force, position, mode);
        }
    }

    /// <summary>A torque in world space (N·m for Force, rad/s² for Acceleration, rad/s for VelocityChange).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Guard(torque, "torque"))
        {
            Body!.AddTorque(torque, mode);
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>Velocity of the body at a world point, rotation included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        var v = Velocity;
        var w = AngularVelocity;
        return v + Vector3.Cross(w, worldPoint - WorldCenterOfMass);
    }

    /// <summary>Kinematic bodies glide to the position during the next step (pushing what is in the way); others jump there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!JitterMath.IsFinite(position))
        {
            RefuseBadInput("position", position);
            return;
        }

        if (Body is { } body)
        {
            body.MoveTo(position, null);
        }
        else
        {
            Transform.Position = position;
        }
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!JitterMath.IsFinite(rotation))
        {
            RefuseBadInput("rotation", new Vector3(rotation.X, rotation.Y, rotation.Z));
            return;
        }

        rotation = Quaternion.Normalize(rotation);
        if (Body is { } body)
        {
            body.MoveTo(null, rotation);
        }
        else
        {
            Transform.Rotation = rotation;
        }
    }

    /// <summary>Puts the body to sleep until something touches it or code wakes it.</summary>
    public void Sleep() => Body?.SetAwake(false);

    public void WakeUp() => Body?.SetAwake(true);

    internal void RaiseFellOut()
    {
        var handler = FellOut;
        if (handler is null)
        {
            return;
        }

        try
        {
            handler(this);
        }
        catch (Exception e)
        {
            Hook.Report(this, "FellOut", e);
        }
    }

    internal Vector3 MaskLinear(Vector3 v) => new(
        (constraints & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : v.X,
        (constraints & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : v.Y,
        (constraints & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : v.Z);

    internal Vector3 MaskAngular(Vector3 v) => new(
        (constraints & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : v.X,
        (constraints & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : v.Y,
        (constraints & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : v.Z);

    internal string DescribeObject() => IsAttached ? GameObject.Path : "(detached)";

    protected override void OnEnable() => PhysicsWorld.Require().AddBody(this);

    // A rigid body that is still off has its physics body made now, so coming on in play makes none.
    internal override void Prepare()
    {
        base.Prepare();
        if (Body is null && Reserved is null && IsAttached)
        {
            PhysicsWorld.Require().Reserve(this);
        }
    }

    protected override void OnDisable()
    {
        if (Body is { } body)
        {
            // Keep the motion so a body that comes back carries on as it left.
            velocity = body.Velocity;
            angularVelocity = body.AngularVelocity;
        }

        Runtime.Current?.GetSystem<PhysicsWorld>()?.RemoveBody(this);
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        Body = null;
        Reserved = null;
        FellOutOfWorld = false;
        FellOut = null;
    }

    /// <summary>True when the value is usable and the body is in the world; a bad value is reported once.</summary>
    private bool Guard(Vector3 value, string what)
    {
        if (JitterMath.IsFinite(value))
        {
            return Body is not null && !isKinematic;
        }

        RefuseBadInput(what, value);
        return false;
    }

    /// <summary>One error naming the object; the body (if in the world) keeps its last valid state.</summary>
    private void RefuseBadInput(string what, Vector3 value)
    {
        if (Body is { } body)
        {
            body.ReportBadInput(what, value);
        }
        else
        {
            Log.Error($"Rigidbody on {DescribeObject()}: non-finite {what} {value} refused");
        }
    }
}
