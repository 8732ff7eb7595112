using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Physics;

namespace Vantorix.Platform.Vehicles;

/// <summary>
/// A motorbike on two ray-cast wheels. A rider can balance a bike and a keyboard player cannot,
/// so an assist torque stands in for the rider: it holds the lean a turn needs (leaning into
/// it) and holds the bike upright when going straight or standing.
/// </summary>
public sealed class MotorbikeController : Vehicle
{
    public WheelCollider? frontWheel;
    public WheelCollider? rearWheel;

    /// <summary>Centre-of-mass reference, as on the cars.</summary>
    public Transform? COM;

    public float maxSpeed = 160f;
    public float engineTorque = 95f;
    public float brakeForce = 4200f;
    public float maxSteerAngle = 28f;
    public float highSpeedSteerAngle = 5f;
    public float highSpeedSteerAngleAtSpeed = 110f;
    public float steeringSpeed = 3f;
    public float steerReturnSpeed = 5f;

    /// <summary>Deepest lean the rider goes to, degrees.</summary>
    public float maxLeanAngle = 40f;

    /// <summary>Stiffness and damping of the balance assist, per second squared and per second.</summary>
    public float leanStiffness = 300f;
    public float leanDamping = 35f;
    public float aeroDrag = 0.3f;

    private readonly Drivetrain drivetrain = new()
    {
        MaxTorque = 95f,
        IdleRpm = 1200f,
        PeakTorqueRpm = 7000f,
        RedlineRpm = 10500f,
        GearRatios = [2.8f, 2.0f, 1.6f, 1.3f, 1.1f, 0.95f],
        FinalDrive = 3.0f,
    };

    private Rigidbody? rb;
    private float steer;
    private bool reversing;

    public override Rigidbody? Rigidbody => rb;

    /// <summary>The bike the motorbike camera was last bound to.</summary>
    public static MotorbikeController? Ridden
    {
        get => ridden is { IsDestroyed: false } b ? b : null;
        internal set => ridden = value;
    }

    private static MotorbikeController? ridden;

    public int direction => reversing ? -1 : 1;

    /// <summary>Current lean to the right, degrees (negative: leaning left).</summary>
    public float leanAngle { get; private set; }

    public bool isGrounded => frontWheel is { isGrounded: true } || rearWheel is { isGrounded: true };

    /// <summary>Sets the bike upright where it is, heading kept, raised a little, at rest.</summary>
    public override VehicleKind Kind => VehicleKind.Motorbike;

    public override void ResetPosition()
    {
        Transform.SetPositionAndRotation(Transform.Position + new Vector3(0f, 1f, 0f), VehiclePose.Heading(Transform.Rotation));
        if (rb is { IsKinematic: false })
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }

        steer = 0f;
    }

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        if (frontWheel is null || rearWheel is null)
        {
            foreach (var w in GetComponentsInChildren<WheelCollider>(includeInactive: true))
            {
                if (Transform.InverseTransformPoint(w.Transform.Position).Z < 0f)
                {
                    frontWheel ??= w;
                }
                else
                {
                    rearWheel ??= w;
                }
            }
        }

        if (GameObject.Layer == 0)
        {
            GameObject.Layer = VehicleLayers.Vehicle;
        }

        if (frontWheel is not null)
        {
            frontWheel.Owner = this;
        }

        if (rearWheel is not null)
        {
            rearWheel.Owner = this;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(ridden, this))
        {
            ridden = null;
        }
    }

    protected override void Start()
    {
        if (rb is null)
        {
            Log.Error($"{GameObject.Path}: a motorbike needs a Rigidbody on the same object");
            Enabled = false;
            return;
        }

        if (COM is not null)
        {
            rb.CenterOfMass = Transform.InverseTransformPoint(COM.Position);
        }

        drivetrain.MaxTorque = engineTorque;
        drivetrain.Reset();
    }

    protected override void Update()
    {
        TakePlayerInput();
    }

    protected override void FixedUpdate()
    {
        if (SimulatedBody is not { } rb)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var rotation = rb.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        var velocity = rb.Velocity;
        var forwardSpeed = Vector3.Dot(velocity, forward);

        var throttle = canControl ? ThrottleNow : 0f;
        var brake = canControl ? BrakeNow : 1f;
        reversing = canControl && Drivetrain.SelectsReverse(reversing, throttle, brake, forwardSpeed);

        var pedal = reversing ? brake * 0.3f : throttle;
        var footBrake = reversing ? throttle : brake;
        if (MathF.Abs(forwardSpeed) > maxSpeed * VehicleSettings.Handling.TopSpeedMultiplier / 3.6f)
        {
            pedal = 0f;
        }

        Steer(forwardSpeed, dt);

        // The wheels follow the bike's own up axis only as far as the lean allows: cast straight down the frame.
        frontWheel?.Probe(-up);
        rearWheel?.Probe(-up);
        var drive = drivetrain.Step(forwardSpeed, rearWheel?.radius ?? 0.32f, pedal, 0f, reversing, dt);
        var share = rb.Mass / 2f;
        var grip = VehicleSettings.Handling.GripMultiplier;
        frontWheel?.Simulate(rb, new WheelStep { Dt = dt, Up = up, Forward = forward, MassShare = share, BrakeForce = brakeForce * footBrake * 0.6f, RollingResistance = 20f, Grip = grip, LateralGripScale = 1f });
        rearWheel?.Simulate(rb, new WheelStep { Dt = dt, Up = up, Forward = forward, MassShare = share, DriveForce = rearWheel.isGrounded ? drive : 0f, BrakeForce = brakeForce * footBrake * 0.4f, RollingResistance = 20f, Grip = grip, LateralGripScale = 1f });

        frontWheel?.ApplyImpulse(rb);
        rearWheel?.ApplyImpulse(rb);
        var v2 = velocity.LengthSquared();
        if (v2 > 1e-4f)
        {
            rb.AddForce(-velocity * MathF.Sqrt(v2) * aeroDrag * dt, ForceMode.Impulse);
        }

        Balance(rb, forward, forwardSpeed);
    }

    private void Steer(float forwardSpeed, float dt)
    {
        var target = SteerNow;
        var returning = MathF.Abs(target) < MathF.Abs(steer) || MathF.Sign(target) != MathF.Sign(steer);
        var rate = (returning ? steerReturnSpeed : steeringSpeed) * dt;
        steer += Math.Clamp(target - steer, -rate, rate);
        var t = Math.Clamp(MathF.Abs(forwardSpeed) * 3.6f / highSpeedSteerAngleAtSpeed, 0f, 1f);
        var angle = steer * (maxSteerAngle + ((highSpeedSteerAngle - maxSteerAngle) * t));
        if (frontWheel is not null)
        {
            frontWheel.steerAngle = angle;
        }
    }

    /// <summary>
    /// The rider: lean as far as the turn's sideways pull asks (so the bike neither falls in nor
    /// out), and in the air or at a standstill, just stay upright.
    /// </summary>
    private void Balance(Rigidbody body, Vector3 forward, float forwardSpeed)
    {
        var flatForward = new Vector3(forward.X, 0f, forward.Z);
        if (flatForward.LengthSquared() < 1e-4f)
        {
            return;
        }

        flatForward = Vector3.Normalize(flatForward);
        var flatRight = Vector3.Cross(flatForward, Vector3.UnitY);
        var right = Vector3.Transform(Vector3.UnitX, body.Rotation);
        leanAngle = MathF.Asin(Math.Clamp(-Vector3.Dot(right, Vector3.UnitY), -1f, 1f)) * (180f / MathF.PI);

        var yawRate = Vector3.Dot(body.AngularVelocity, Vector3.UnitY);
        var lateral = -forwardSpeed * yawRate; // sideways acceleration towards the right of the turn
        var wanted = isGrounded ? MathF.Atan(lateral / 9.81f) * (180f / MathF.PI) : 0f;
        wanted = Math.Clamp(wanted, -maxLeanAngle, maxLeanAngle);

        var rollRate = Vector3.Dot(body.AngularVelocity, flatForward);
        var error = (wanted - leanAngle) * (MathF.PI / 180f);
        var torque = (leanStiffness * error) - (leanDamping * rollRate);
        body.AddTorque(flatForward * torque, ForceMode.Acceleration);

        // Keep the bike from pitching end over end off jumps.
        var pitchRate = Vector3.Dot(body.AngularVelocity, flatRight);
        body.AddTorque(-flatRight * pitchRate * 2f, ForceMode.Acceleration);
    }
}
