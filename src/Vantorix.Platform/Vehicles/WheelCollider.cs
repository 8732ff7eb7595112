using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;

namespace Vantorix.Platform.Vehicles;

/// <summary>
/// One ray-cast wheel. The object's position is the top of the suspension; the wheel hangs
/// <see cref="suspensionDistance"/> below it at full droop. A vehicle controller owns the wheels
/// and runs them each physics step; the wheel keeps the contact state and, after every frame's
/// update, draws its model on its own axle from the body's pose as it is now, so the model never
/// lags a teleport, a reset or a parked, kinematic or switched-off vehicle.
/// </summary>
public sealed class WheelCollider : Behaviour
{
    private const float RpmPerRadPerSec = 60f / (2f * MathF.PI);

    public float radius = 0.34f;

    /// <summary>Suspension travel from full droop to the bump stop, metres.</summary>
    public float suspensionDistance = 0.2f;

    /// <summary>Spring rate, N/m.</summary>
    public float spring = 35000f;

    /// <summary>Damper rate, N·s/m.</summary>
    public float damper = 3500f;

    /// <summary>Friction coefficient along the tyre (drive and braking).</summary>
    public float forwardFriction = 1.05f;

    /// <summary>Friction coefficient across the tyre (cornering).</summary>
    public float sidewaysFriction = 1.1f;

    /// <summary>The drawn wheel; it is placed on the suspension and spun and steered each frame.</summary>
    public Transform? wheelModel;

    private float spinAngle;
    private Vector3 pendingImpulse;
    private Vector3 pendingPoint;
    private Rigidbody? pendingGround;
    private Quaternion modelBaseRotation = Quaternion.Identity;
    private bool modelBaseKnown;

    /// <summary>The vehicle that runs this wheel (set by its controller); its pose orients the model.</summary>
    internal Vehicle? Owner { get; set; }

    public bool isGrounded { get; private set; }

    /// <summary>Where the tyre touches the ground (valid while grounded).</summary>
    public RaycastHit GroundHit { get; private set; }

    /// <summary>0 at full droop, <see cref="suspensionDistance"/> at the bump stop.</summary>
    public float compression { get; private set; }

    /// <summary>Steering angle in degrees, positive to the right; set by the controller.</summary>
    public float steerAngle { get; set; }

    public float rpm { get; private set; }

    /// <summary>Normal load the tyre carried in the last step, newtons.</summary>
    public float load { get; private set; }

    /// <summary>Sliding speed across the tyre, m/s (skid sounds and marks).</summary>
    public float sidewaysSlip { get; private set; }

    /// <summary>Wheelspin or lock-up: drive or brake asked for more than the tyre could give, 0..1.</summary>
    public float forwardSlip { get; private set; }

    /// <summary>Where the wheel's centre is now, in world space.</summary>
    public Vector3 WheelCenter { get; private set; }

    private float RayLength => suspensionDistance + radius;

    /// <summary>Casts the wheel's ray along the body's down axis; off the edge of the map it is simply not grounded.</summary>
    internal void Probe(Vector3 down)
    {
        var top = Transform.Position;
        if (Physics.Physics.Raycast(top, down, RayLength, out var hit, VehicleLayers.WheelMask))
        {
            isGrounded = true;
            GroundHit = hit;
            compression = Math.Clamp(RayLength - hit.Distance, 0f, suspensionDistance);
            WheelCenter = top + (down * (suspensionDistance - compression));
        }
        else
        {
            isGrounded = false;
            compression = 0f;
            load = 0f;
            sidewaysSlip = 0f;
            forwardSlip = 0f;
            WheelCenter = top + (down * suspensionDistance);
        }
    }

    /// <summary>
    /// Spring plus damper along the body's up axis, never pulling the car down. The damper is
    /// held to what stops the corner in one step (a stiff damper at a coarse step would fling the
    /// car), and at the bump stop the corner's fall is stopped outright.
    /// </summary>
    internal float SuspensionForce(Vector3 up, Vector3 relativePointVelocity, float massShare, float dt)
    {
        var closing = -Vector3.Dot(relativePointVelocity, up);
        var stop = massShare * closing / dt;
        var damping = damper * closing;
        damping = closing > 0f ? MathF.Min(damping, stop) : MathF.Max(damping, stop);
        var force = (spring * compression) + damping;
        if (compression >= suspensionDistance && closing > 0f)
        {
            force = MathF.Max(force, stop + (massShare * 9.81f));
        }

        return MathF.Max(0f, force);
    }

    /// <summary>
    /// Pushes the body through this tyre for one step: suspension load, then drive and brake along
    /// the tyre and grip across it, each limited by what friction allows at this load. Forces the
    /// tyre cannot cancel in one step are clamped so a stopped car never jitters.
    /// </summary>
    internal void Simulate(Rigidbody body, in WheelStep step)
    {
        if (!isGrounded)
        {
            SpinFree(step);
            return;
        }

        var hit = GroundHit;
        var ground = hit.Rigidbody;
        var point = hit.Point;
        var relative = body.GetPointVelocity(point) - (ground is { IsKinematic: false } ? ground.GetPointVelocity(point) : Vector3.Zero);

        var suspension = SuspensionForce(step.Up, relative, step.MassShare, step.Dt) + step.AntiRoll;
        suspension = MathF.Max(0f, suspension);
        load = suspension;

        // The tyre frame on the ground: forward along the steered wheel, side across it.
        var steer = Quaternion.CreateFromAxisAngle(step.Up, -steerAngle * (MathF.PI / 180f));
        // The tyre frame is built on the suspension axis, not the ray's hit normal: cast normals
        // are approximate, and a tilted normal would push a parked car sideways forever.
        var normal = step.Up;
        var forward = Vector3.Transform(step.Forward, steer);
        forward = SafeNormalize(forward - (normal * Vector3.Dot(forward, normal)), step.Forward);
        var side = Vector3.Cross(forward, normal);

        var vLong = Vector3.Dot(relative, forward);
        var vLat = Vector3.Dot(relative, side);

        // Friction limits at this load; the ground's material scales them around its default.
        var surface = hit.Collider is { } c ? c.EffectiveMaterial.Friction / PhysicsMaterial.Default.Friction : 1f;
        surface = Math.Clamp(surface, 0.1f, 1.5f);
        var gripLong = forwardFriction * step.Grip * surface * load;
        var gripLat = sidewaysFriction * step.Grip * step.LateralGripScale * surface * load;

        // Braking: whatever it takes to stop the wheel, up to the brake's strength.
        var stopForce = step.MassShare * MathF.Abs(vLong) / step.Dt;
        var brake = MathF.Min(step.BrakeForce + step.RollingResistance, stopForce) * -MathF.Sign(vLong);
        var longForce = step.DriveForce + brake;

        // Cornering: cancel the sideways slide, relaxed so the four tyres do not fight each other.
        var relax = MathF.Abs(vLong) < 2f ? 1f : 0.6f;
        var latForce = -vLat * step.MassShare / step.Dt * relax;

        // Friction circle: the tyre gives what it can, then slides.
        var wantLong = MathF.Abs(longForce);
        var wantLat = MathF.Abs(latForce);
        forwardSlip = wantLong > gripLong && gripLong > 0f ? Math.Clamp((wantLong - gripLong) / gripLong, 0f, 1f) : 0f;
        if (wantLong > gripLong)
        {
            longForce = MathF.CopySign(gripLong, longForce);
        }

        // What the tyre spends on drive or braking it cannot spend on cornering.
        var used = gripLong > 0f ? Math.Clamp(MathF.Abs(longForce) / gripLong, 0f, 1f) : 1f;
        var latRoom = gripLat * MathF.Max(0.35f, MathF.Sqrt(1f - (used * used)));
        if (wantLat > latRoom)
        {
            // A sliding tyre grips a little less than a rolling one.
            latForce = MathF.CopySign(latRoom * 0.9f, latForce);
        }

        sidewaysSlip = MathF.Abs(vLat);

        // Applied as this step's impulse, so the velocity the next step reads already includes it.
        var impulse = ((normal * suspension) + (forward * longForce) + (side * latForce)) * step.Dt;
        pendingImpulse = impulse;
        pendingPoint = point;
        pendingGround = ground is { IsKinematic: false } ? ground : null;

        var rollSpeed = vLong;
        if (forwardSlip > 0f && step.DriveForce != 0f)
        {
            rollSpeed += MathF.CopySign(forwardSlip * 10f, step.DriveForce);
        }

        if (step.BrakeForce > 0f && forwardSlip > 0f)
        {
            rollSpeed = 0f;
        }

        rpm = rollSpeed / radius * RpmPerRadPerSec;
        spinAngle += rollSpeed / radius * step.Dt;
    }

    /// <summary>
    /// Applies the impulse worked out in <see cref="Simulate"/>. Every wheel of a vehicle is
    /// worked out from the same state first and applied after, so the order of the wheels
    /// does not matter.
    /// </summary>
    internal void ApplyImpulse(Rigidbody body)
    {
        if (pendingImpulse == Vector3.Zero)
        {
            return;
        }

        body.AddForceAtPosition(pendingImpulse, pendingPoint, ForceMode.Impulse);
        pendingGround?.AddForceAtPosition(-pendingImpulse, pendingPoint, ForceMode.Impulse);
        pendingImpulse = Vector3.Zero;
        pendingGround = null;
    }

    /// <summary>Places, steers and spins the visual model (called once a frame by the controller).</summary>
    protected override void LateUpdate()
    {
        if (wheelModel is null)
        {
            return;
        }

        var bodyRotation = Owner is { } owner ? owner.Transform.Rotation : Transform.Rotation;
        var down = Vector3.Transform(-Vector3.UnitY, bodyRotation);

        // Nobody steps this wheel (parked, kinematic, controller off): find the ground for it, so it rests there.
        if (Owner is not { IsActiveAndEnabled: true, SimulatedBody: not null })
        {
            Probe(down);
        }

        if (!modelBaseKnown)
        {
            modelBaseRotation = Quaternion.Inverse(bodyRotation) * wheelModel.Rotation;
            modelBaseKnown = true;
        }

        WheelCenter = Transform.Position + (down * (suspensionDistance - compression));
        wheelModel.Position = WheelCenter;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -steerAngle * (MathF.PI / 180f));
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -spinAngle);
        wheelModel.Rotation = bodyRotation * steer * spin * modelBaseRotation;
    }

    internal void ClearState()
    {
        isGrounded = false;
        compression = 0f;
        load = 0f;
        rpm = 0f;
        sidewaysSlip = 0f;
        forwardSlip = 0f;
    }

    private void SpinFree(in WheelStep step)
    {
        // In the air a driven wheel spins up under throttle and a braked one stops.
        var target = step.BrakeForce > 0f ? 0f : rpm + (step.DriveForce * 0.02f);
        rpm += (target - rpm) * Math.Clamp(step.Dt * 2f, 0f, 1f);
        spinAngle += rpm / RpmPerRadPerSec * step.Dt;
    }

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        var l = v.Length();
        return l > 1e-6f ? v / l : fallback;
    }
}
