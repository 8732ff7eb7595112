using System.Numerics;
using Vantorix.Platform.Physics;

namespace Vantorix.Platform.Vehicles;

/// <summary>The physics step of the car: pedals and gearbox, steering, then each tyre.</summary>
public partial class CarController
{
    private void Drive(Rigidbody body, float dt)
    {
        var handling = VehicleSettings.Handling;
        var rotation = body.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        var velocity = body.Velocity;
        var forwardSpeed = Vector3.Dot(velocity, forward);

        float throttle, brake, handbrake;
        if (canControl)
        {
            throttle = ThrottleNow;
            brake = BrakeNow;
            handbrake = HandbrakeNow;
        }
        else
        {
            // Nobody at the wheel: engine off, parked on the brakes.
            throttle = 0f;
            brake = 1f;
            handbrake = 1f;
        }

        reversing = canControl && Drivetrain.SelectsReverse(reversing, throttle, brake, forwardSpeed);

        var pedal = !canControl ? 0f : reversing ? brake : throttle;
        var footBrake = reversing ? throttle : brake;

        var top = maxSpeed * handling.TopSpeedMultiplier / 3.6f;
        if (reversing)
        {
            top = MathF.Min(top, 30f / 3.6f);
        }

        if (MathF.Abs(forwardSpeed) > top)
        {
            pedal = 0f;
        }

        SteerWheels(forwardSpeed, handling, dt);

        var drivenGrounded = 0;
        for (var i = 0; i < 4; i++)
        {
            if (wheels[i] is { } w)
            {
                w.Probe(-up);
                if (w.isGrounded && IsDriven(i))
                {
                    drivenGrounded++;
                }
            }
        }

        var radius = wheels[2]?.radius ?? wheels[0]?.radius ?? 0.34f;
        var drive = drivetrain.Step(forwardSpeed, radius, pedal, ClutchNow, reversing, dt);
        var massShare = body.Mass / 4f;

        var grounded = 0;
        for (var i = 0; i < 4; i++)
        {
            if (wheels[i] is not { } w)
            {
                continue;
            }

            var front = i < 2;
            var share = front ? frontBrakeBias : 1f - frontBrakeBias;
            var wheelBrake = brakeForce * footBrake * share * 0.5f;
            if (!front)
            {
                wheelBrake += handbrakeForce * handbrake * 0.5f;
            }

            var step = new WheelStep
            {
                Dt = dt,
                Up = up,
                Forward = forward,
                MassShare = massShare,
                DriveForce = IsDriven(i) && w.isGrounded && drivenGrounded > 0 ? drive / drivenGrounded : 0f,
                BrakeForce = wheelBrake,
                RollingResistance = rollingResistance * 0.25f,
                Grip = handling.GripMultiplier,
                LateralGripScale = front ? 1f : 1f - ((1f - handbrakeRearGrip) * handbrake),
                AntiRoll = AntiRollFor(i),
            };
            w.Simulate(body, step);
            if (w.isGrounded)
            {
                grounded++;
            }
        }

        foreach (var w in wheels)
        {
            w?.ApplyImpulse(body);
        }

        AddAerodynamics(body, velocity, up, grounded);
        if (grounded > 0)
        {
            AssistStability(body, forwardSpeed, up, handling.StabilityAssist);
        }
    }

    private bool IsDriven(int wheel) => wheel < 2 ? frontWheelDrive : rearWheelDrive;

    /// <summary>The wheels follow the driver at a steady rate, return to centre faster, and lock less as speed rises.</summary>
    private void SteerWheels(float forwardSpeed, HandlingProfile handling, float dt)
    {
        var target = SteerNow;
        var returning = MathF.Abs(target) < MathF.Abs(steer) || MathF.Sign(target) != MathF.Sign(steer);
        var rate = (returning ? steerReturnSpeed : steeringSpeed) * dt;
        steer += Math.Clamp(target - steer, -rate, rate);

        var kmh = MathF.Abs(forwardSpeed) * 3.6f;
        var t = Math.Clamp(kmh / MathF.Max(1f, highSpeedSteerAngleAtSpeed), 0f, 1f) * handling.SteeringAssist;
        var lockAngle = maxSteerAngle + ((highSpeedSteerAngle - maxSteerAngle) * t);

        // Past the angle the front tyres can hold at this speed, more lock only ploughs: a full
        // key press asks for the tightest turn the grip allows, not for a slide.
        var grip = (wheels[0]?.sidewaysFriction ?? 1f) * handling.GripMultiplier * 9.81f;
        var v2 = MathF.Max(forwardSpeed * forwardSpeed, 0.01f);
        var holdable = MathF.Atan(WheelBase() * grip / v2) * (180f / MathF.PI) * 1.4f;
        lockAngle += (MathF.Min(lockAngle, holdable) - lockAngle) * handling.SteeringAssist;
        var angle = steer * lockAngle;
        if (wheels[0] is { } fl)
        {
            fl.steerAngle = angle;
        }

        if (wheels[1] is { } fr)
        {
            fr.steerAngle = angle;
        }
    }

    /// <summary>Anti-roll bar: a wheel compressed more than its partner on the axle pushes harder, the partner less.</summary>
    private float AntiRollFor(int wheel)
    {
        var left = wheels[wheel < 2 ? 0 : 2];
        var right = wheels[wheel < 2 ? 1 : 3];
        if (left is not { isGrounded: true } || right is not { isGrounded: true })
        {
            return 0f;
        }

        var diff = (left.compression - right.compression) * antiRoll;
        return (wheel & 1) == 0 ? diff : -diff;
    }

    private void AddAerodynamics(Rigidbody body, Vector3 velocity, Vector3 up, int grounded)
    {
        var v2 = velocity.LengthSquared();
        if (v2 < 1e-4f)
        {
            return;
        }

        var dt = Core.Time.DeltaTime;
        body.AddForce(-velocity * MathF.Sqrt(v2) * aeroDrag * dt, ForceMode.Impulse);
        if (grounded > 0)
        {
            body.AddForce(-up * v2 * downforce * dt, ForceMode.Impulse);
        }
    }

    /// <summary>
    /// The fun preset's stability help: damps yaw the steering did not ask for, so a keyboard
    /// player's car neither spins on lift-off nor fishtails out of a corner.
    /// </summary>
    private void AssistStability(Rigidbody body, float forwardSpeed, Vector3 up, float assist)
    {
        if (assist <= 0f || MathF.Abs(forwardSpeed) < 2f)
        {
            return;
        }

        var wheelbase = WheelBase();
        var steerRad = (wheels[0]?.steerAngle ?? 0f) * (MathF.PI / 180f);
        var wanted = -forwardSpeed * MathF.Tan(steerRad) / wheelbase;
        var yaw = Vector3.Dot(body.AngularVelocity, up);
        var error = yaw - wanted;
        body.AddTorque(-up * error * assist * 3f, ForceMode.Acceleration);
    }

    private float WheelBase()
    {
        if (wheels[0] is { } f && wheels[2] is { } r)
        {
            return MathF.Max(0.5f, Vector3.Distance(f.Transform.Position, r.Transform.Position));
        }

        return 2.6f;
    }

    /// <summary>
    /// At speed a car can cover more than a thin wall's thickness in one step: look ahead along
    /// the motion and take away whatever would carry the chassis into a wall this step.
    /// </summary>
    private void ClampTravelAgainstWalls(Rigidbody body, float dt)
    {
        var velocity = body.Velocity;
        var travel = velocity.Length() * dt;
        // The solver's own sweep is costly (it doubles a car's step), so it is only on at speed.
        var fast = travel > (body.ContinuousCollision ? 0.4f : 0.5f);
        if (fast != body.ContinuousCollision)
        {
            body.ContinuousCollision = fast;
        }

        if (travel < 0.15f || chassis is null)
        {
            return;
        }

        var dir = velocity / (travel / dt);
        var rotation = body.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var upAxis = Vector3.Transform(Vector3.UnitY, rotation);
        var back = Vector3.Transform(Vector3.UnitZ, rotation);
        var half = chassis.Size * Transform.LossyScale * 0.5f;
        var centre = Transform.TransformPoint(chassis.Center);
        var reach = (MathF.Abs(Vector3.Dot(dir, right)) * half.X) + (MathF.Abs(Vector3.Dot(dir, upAxis)) * half.Y) + (MathF.Abs(Vector3.Dot(dir, back)) * half.Z);
        var across = Vector3.Normalize(Vector3.Cross(dir, upAxis).LengthSquared() > 1e-4f ? Vector3.Cross(dir, upAxis) : right);

        var best = float.PositiveInfinity;
        var normal = Vector3.Zero;
        for (var i = -1; i <= 1; i++)
        {
            var origin = centre + (dir * (reach + 0.02f)) + (across * (i * half.X * 0.8f));
            if (Physics.Physics.Raycast(origin, dir, travel + 0.1f, out var hit) && hit.Distance < best && hit.Rigidbody is null)
            {
                best = hit.Distance;
                normal = hit.Normal;
            }
        }

        if (!float.IsFinite(best))
        {
            return;
        }

        var into = -Vector3.Dot(velocity, normal);
        var allowed = MathF.Max(0f, best - 0.02f) / dt;
        if (into > allowed)
        {
            body.Velocity = velocity + (normal * (into - allowed));
        }
    }
}
