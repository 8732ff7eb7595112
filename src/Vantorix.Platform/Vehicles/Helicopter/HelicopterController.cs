using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Physics;

namespace Vantorix.Platform.Vehicles;

/// <summary>
/// A helicopter: the collective lifts, pedals yaw, the stick tilts it to fly. Released, the
/// collective holds the height it is at; tilt comes back level by itself. Lowered onto the
/// ground (a helipad) it settles and idles.
/// Keys: Accelerate/Brake tilt forwards/back, steer yaws, Nitro climbs, Handbrake descends.
/// </summary>
public sealed class HelicopterController : Vehicle
{
    /// <summary>Fastest climb or descent at full collective, m/s.</summary>
    public float climbRate = 5f;

    /// <summary>Largest tilt the stick gives, degrees.</summary>
    public float maxTilt = 22f;
    public float yawRate = 70f;
    public float attitudeStiffness = 18f;
    public float attitudeDamping = 7f;

    /// <summary>How hard the rotor chases the wanted climb rate, per second.</summary>
    public float liftResponse = 3f;

    /// <summary>Sideways and forward air drag, per second.</summary>
    public float airDrag = 0.35f;

    /// <summary>Distance below the body's origin to the skids.</summary>
    public float skidHeight = 0.8f;

    /// <summary>Stick forward (1) or back (-1).</summary>
    public float pitchInput
    {
        get => input.Pitch;
        set => input.SetPitch(value);
    }

    /// <summary>Stick right (1) or left (-1).</summary>
    public float rollInput
    {
        get => input.Strafe;
        set => input.Strafe = value;
    }

    private Rigidbody? rb;
    private float holdAltitude;
    private bool holding;

    public override Rigidbody? Rigidbody => rb;

    public bool isGrounded { get; private set; }

    /// <summary>The object the helicopter stands on while landed (the helipad), else null.</summary>
    public GameObject? landedOn { get; private set; }

    /// <summary>Resting on the ground with the rotor idling.</summary>
    public bool landed { get; private set; }

    /// <summary>Rotor effort, 0 idle to 1 full climb (engine sound).</summary>
    public float engineForce { get; private set; }

    public float altitude => Transform.Position.Y;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        if (GameObject.Layer == 0)
        {
            GameObject.Layer = VehicleLayers.Vehicle;
        }
    }

    protected override void Start()
    {
        if (rb is null)
        {
            Log.Error($"{GameObject.Path}: a helicopter needs a Rigidbody on the same object");
            Enabled = false;
            return;
        }

        holdAltitude = Transform.Position.Y;
    }

    public override VehicleKind Kind => VehicleKind.Helicopter;

    /// <summary>Levels it where it is, a little higher, at rest, holding the new height.</summary>
    public override void ResetPosition()
    {
        Transform.SetPositionAndRotation(Transform.Position + new Vector3(0f, 1f, 0f), VehiclePose.Heading(Transform.Rotation));
        if (rb is { IsKinematic: false })
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }

        holding = false;
    }

    protected override void Update() => TakePlayerInput();

    protected override void FixedUpdate()
    {
        if (SimulatedBody is not { } rb)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var lift = canControl ? LiftNow : -1f;
        var pitch = canControl ? PitchNow : 0f;
        var roll = canControl ? StrafeNow : 0f;
        var yaw = canControl ? SteerNow : 0f;

        ProbeGround();
        var velocity = rb.Velocity;
        landed = isGrounded && lift <= 0f && velocity.Y > -0.5f && velocity.Y < 0.5f;
        if (landed)
        {
            // On the pad: rotor idles, the body rests on its skids.
            holding = false;
            engineForce = 0.1f;
            return;
        }

        // Collective: chase a climb rate; let go and it holds the height it had.
        float wantedClimb;
        if (MathF.Abs(lift) > 0.05f)
        {
            holding = false;
            wantedClimb = lift * climbRate;
        }
        else
        {
            if (!holding)
            {
                holding = true;
                holdAltitude = Transform.Position.Y;
            }

            wantedClimb = Math.Clamp((holdAltitude - Transform.Position.Y) * 1.5f, -climbRate, climbRate);
        }

        var up = Vector3.Transform(Vector3.UnitY, rb.Rotation);
        var g = -Physics.Physics.Gravity.Y;
        var verticalAccel = g + ((wantedClimb - velocity.Y) * liftResponse);
        var thrust = Math.Clamp(verticalAccel / MathF.Max(0.5f, up.Y), 0f, 2.2f * g);
        rb.AddForce(up * thrust * dt, ForceMode.VelocityChange);
        engineForce = Math.Clamp(thrust / (2.2f * g), 0f, 1f);

        var horizontal = new Vector3(velocity.X, 0f, velocity.Z);
        rb.AddForce(-horizontal * airDrag * dt, ForceMode.VelocityChange);

        HoldAttitude(rb, pitch, roll, yaw);
    }

    /// <summary>Tilts towards the stick's attitude (level when centred) and turns at the pedal's rate.</summary>
    private void HoldAttitude(Rigidbody body, float pitch, float roll, float yaw)
    {
        var rotation = body.Rotation;
        var heading = VehiclePose.Heading(rotation);
        var wanted = heading * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch * maxTilt * (MathF.PI / 180f)) * Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, roll * maxTilt * (MathF.PI / 180f));

        var delta = wanted * Quaternion.Inverse(rotation);
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        var axisError = new Vector3(delta.X, delta.Y, delta.Z) * 2f;
        axisError.Y = 0f; // heading is the pedals' business
        var omega = body.AngularVelocity;
        var wantedYawRate = -yaw * yawRate * (MathF.PI / 180f);
        var torque = (axisError * attitudeStiffness) - (new Vector3(omega.X, 0f, omega.Z) * attitudeDamping);
        torque.Y = (wantedYawRate - omega.Y) * attitudeDamping;
        body.AddTorque(torque, ForceMode.Acceleration);
    }

    private void ProbeGround()
    {
        var origin = Transform.Position;
        if (Physics.Physics.Raycast(origin, -Vector3.UnitY, skidHeight + 0.15f, out var hit, VehicleLayers.WheelMask))
        {
            isGrounded = true;
            landedOn = hit.Collider.GameObject;
        }
        else
        {
            isGrounded = false;
            landedOn = null;
        }
    }
}
