using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;

namespace Vantorix.Platform.Vehicles;

/// <summary>
/// The drone's flight model, as separate steps a game behaviour calls in its own order: it
/// derives from this, runs <see cref="Awake"/> as its set-up and drives the steps from its
/// FixedUpdate and Update. The base drives nothing by itself.
/// </summary>
public abstract class DroneMovementBase : Vehicle
{
    public float maxForwardSpeed = 12f;
    public float maxSidewaysSpeed = 8f;
    public float climbSpeed = 4f;
    public float forwardAcceleration = 10f;
    public float sidewaysAcceleration = 8f;
    public float yawSpeed = 90f;
    public float maxTilt = 20f;
    public float tiltSpeed = 6f;

    /// <summary>Playing back a recorded flight: the movement steps are skipped.</summary>
    public bool playingRecordedFlight;

    /// <summary>Input is turned relative to this camera's heading (null: the drone's own).</summary>
    public Transform? cameraTransform;

    /// <summary>A trick roll (a full barrel roll) is running.</summary>
    public bool trickRunning;

    protected Rigidbody? body;
    protected Vector3 velocity;
    protected Vector3 localVelocity;
    protected float wantedYaw;
    protected float tiltForward;
    protected float tiltSideways;
    protected float trickAngle;

    /// <summary>Forward and sideways input once turned into the drone's frame.</summary>
    protected Vector2 moveInput;

    /// <summary>Engine sound level, 0..1, for the sound source.</summary>
    public float soundLevel { get; protected set; }

    public Vector3 Velocity => velocity;

    /// <summary>Tilt the visual model shows, degrees (animation step).</summary>
    public Vector2 modelTilt { get; protected set; }

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        wantedYaw = VehiclesYaw();
        if (body is not null)
        {
            body.UseGravity = false;
            body.AngularDrag = 4f;
        }
    }

    /// <summary>Reads the body's velocity, in world and drone frames.</summary>
    public virtual void ReadVelocity()
    {
        velocity = body?.Velocity ?? Vector3.Zero;
        localVelocity = Vector3.Transform(velocity, Quaternion.Inverse(Transform.Rotation));
    }

    /// <summary>Caps horizontal and vertical speed.</summary>
    public virtual void ClampSpeed()
    {
        if (body is null)
        {
            return;
        }

        var flat = new Vector2(velocity.X, velocity.Z);
        var limit = MathF.Max(maxForwardSpeed, maxSidewaysSpeed);
        if (flat.Length() > limit)
        {
            flat = Vector2.Normalize(flat) * limit;
        }

        var clamped = new Vector3(flat.X, Math.Clamp(velocity.Y, -climbSpeed, climbSpeed), flat.Y);
        if (clamped != velocity)
        {
            body.Velocity = clamped;
            velocity = clamped;
        }
    }

    /// <summary>Takes the player's input (unless code drives the input fields).</summary>
    public virtual void ApplyInputSettings() => TakePlayerInput();

    public override VehicleKind Kind => VehicleKind.Drone;

    public override Rigidbody? Rigidbody => body;

    /// <summary>Levels the drone where it is, at rest, keeping its heading.</summary>
    public override void ResetPosition()
    {
        Transform.Rotation = VehiclePose.Heading(Transform.Rotation);
        if (body is { IsKinematic: false })
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        tiltForward = tiltSideways = trickAngle = 0f;
        wantedYaw = VehiclesYaw();
    }

    public virtual void MoveUpDown()
    {
        if (body is null)
        {
            return;
        }

        var wanted = LiftNow * climbSpeed;
        body.AddForce(new Vector3(0f, (wanted - velocity.Y) * 4f * Time.DeltaTime, 0f), ForceMode.VelocityChange);
    }

    public virtual void MoveLeftRight()
    {
        if (body is null)
        {
            return;
        }

        var wanted = moveInput.X * maxSidewaysSpeed;
        var right = FlatAxis(Vector3.UnitX);
        var current = Vector3.Dot(velocity, right);
        body.AddForce(right * Math.Clamp((wanted - current) * 3f, -sidewaysAcceleration, sidewaysAcceleration) * Time.DeltaTime, ForceMode.VelocityChange);
        tiltSideways = Approach(tiltSideways, moveInput.X * maxTilt, tiltSpeed * maxTilt * Time.DeltaTime);
    }

    public virtual void RotateYaw() => wantedYaw -= SteerNow * yawSpeed * (MathF.PI / 180f) * Time.DeltaTime;

    public virtual void MoveForward()
    {
        if (body is null)
        {
            return;
        }

        var wanted = moveInput.Y * maxForwardSpeed;
        var forward = FlatAxis(-Vector3.UnitZ);
        var current = Vector3.Dot(velocity, forward);
        body.AddForce(forward * Math.Clamp((wanted - current) * 3f, -forwardAcceleration, forwardAcceleration) * Time.DeltaTime, ForceMode.VelocityChange);
        tiltForward = Approach(tiltForward, moveInput.Y * maxTilt, tiltSpeed * maxTilt * Time.DeltaTime);
    }

    /// <summary>Holds height with no input and turns the body to the wanted heading and tilt.</summary>
    public virtual void HoverAndRotate()
    {
        if (body is null)
        {
            return;
        }

        var wanted = Quaternion.CreateFromAxisAngle(Vector3.UnitY, wantedYaw)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -tiltForward * (MathF.PI / 180f))
            * Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, (tiltSideways * (MathF.PI / 180f)) + trickAngle);
        var delta = wanted * Quaternion.Inverse(body.Rotation);
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        var error = new Vector3(delta.X, delta.Y, delta.Z) * 2f;
        body.AngularVelocity = error * 8f;
    }

    /// <summary>Advances a running trick roll; it ends after one full turn.</summary>
    public virtual void TrickRotation()
    {
        if (!trickRunning)
        {
            return;
        }

        trickAngle += 2f * MathF.PI * Time.DeltaTime;
        if (trickAngle >= 2f * MathF.PI)
        {
            trickAngle = 0f;
            trickRunning = false;
        }
    }

    /// <summary>Updates what the drawn model shows (its tilt).</summary>
    public virtual void Animate() => modelTilt = new Vector2(tiltForward, tiltSideways);

    /// <summary>Engine sound follows how hard the rotors work.</summary>
    public virtual void DroneSound()
    {
        var effort = MathF.Min(1f, (MathF.Abs(LiftNow) + moveInput.Length()) * 0.5f);
        soundLevel = 0.3f + (0.7f * effort);
    }

    /// <summary>Turns forward/sideways input so that "forward" means away from the camera.</summary>
    public virtual void CameraRelativeMovement()
    {
        var wanted = new Vector2(StrafeNow, PitchNow);
        if (cameraTransform is null)
        {
            moveInput = wanted;
            return;
        }

        var offset = VehiclesYawOf(cameraTransform.Rotation) - VehiclesYaw();
        var c = MathF.Cos(offset);
        var s = MathF.Sin(offset);
        moveInput = new Vector2((wanted.X * c) + (wanted.Y * s), (-wanted.X * s) + (wanted.Y * c));
    }

    private Vector3 FlatAxis(Vector3 local) => Vector3.Transform(local, Quaternion.CreateFromAxisAngle(Vector3.UnitY, wantedYaw));

    private float VehiclesYaw() => VehiclesYawOf(Transform.Rotation);

    private static float VehiclesYawOf(Quaternion q) => VehiclePose.Yaw(q);

    private static float Approach(float value, float target, float step) =>
        MathF.Abs(target - value) <= step ? target : value + MathF.CopySign(step, target - value);
}
