using System.Numerics;
using Vantorix.Missions;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Autopilot;

/// <summary>
/// Drives one vehicle at an aim point with the pedals and the wheel: steers at it, holds a speed
/// the remaining distance (or the next corner) allows, looks ahead with three rays and swerves
/// away from what they hit, and backs off when blocked or when the aim lies inside the turning circle.
/// </summary>
public sealed class AutopilotDriver
{
    /// <summary>Cruising speed on open road, m/s.</summary>
    public float CruiseSpeed { get; init; } = 13f;

    /// <summary>Speed a sharp corner is taken at, m/s.</summary>
    public float CornerSpeed { get; init; } = 5f;

    /// <summary>Deceleration planned for, m/s²: well inside what the brakes give, so stops are sure.</summary>
    public float PlannedDeceleration { get; init; } = 3.5f;

    /// <summary>Speed kept while creeping onto the marker, m/s.</summary>
    public float CreepSpeed { get; init; } = 1.6f;

    /// <summary>Heading error that gives full lock, degrees.</summary>
    public float FullLockError { get; init; } = 25f;

    /// <summary>
    /// The stop is planned this far past the goal, metres: a bay holds a vehicle once it is inside the
    /// lines, short of the marker, so the last metres are driven briskly rather than crept.
    /// </summary>
    private const float StopPast = 0.4f;

    /// <summary>Closer than this to the goal (metres, on the ground), the vehicle holds still on it.</summary>
    public const float OnGoal = 0.6f;

    /// <summary>Rays run a little below the body's centre: low enough for parked cars and cones, above the road.</summary>
    private const float RayHeight = -0.15f;
    private const float FanAngle = 22f * MathF.PI / 180f;
    private const float BlockedAfter = 1.2f;
    private const float BackOffTime = 1.6f;
    private const float TippedAfter = 2f;
    private const float CruiseHeight = 10f;
    private const float HoverDeceleration = 1.5f;
    private const float OverPad = 2.5f;
    private const float FlyLook = 15f;
    private const float SkidClearance = 1.6f;
    private const float DetourLook = 14f;
    private const float DetourStep = 10f * MathF.PI / 180f;
    private const int DetourSteps = 9;

    /// <summary>The frame length the driving rules were tuned on, seconds; longer frames are planned ahead by the difference.</summary>
    private const float TunedFrame = 1f / 60f;
    private const float MaxLead = 0.2f;

    private float blockedTime;
    private float backOffLeft;
    private float backOffSteer;
    private float tippedTime;
    private float detourSide;
    private float clearTime;

    /// <summary>Forgets manoeuvres in progress (a new vehicle or a new goal).</summary>
    public void Reset()
    {
        blockedTime = 0f;
        backOffLeft = 0f;
        tippedTime = 0f;
        detourSide = 0f;
        clearTime = 0f;
    }

    /// <summary>
    /// One frame of driving towards <paramref name="aim"/>. <paramref name="afterAim"/> is the point after
    /// it (for the corner speed), or null when the aim is the goal to stop on. <paramref name="steerAt"/>,
    /// when given, is steered at instead of the aim (the lane into a bay). <paramref name="beyondAim"/> is
    /// the way left from the aim to the goal: the vehicle reaches the aim no faster than it can stop in it.
    /// </summary>
    public AutopilotControls Drive(AutopilotVehicle vehicle, Vector3 aim, Vector3? afterAim, float dt, Vector3? steerAt = null, float beyondAim = float.PositiveInfinity)
    {
        var t = vehicle.Transform;
        var body = vehicle.Body;
        var speed = vehicle.ForwardSpeed;

        // What is pressed now is held until the next frame: on frames longer than the rules were tuned on,
        // steer and brake for where the vehicle will be and which way it will face when it can act again.
        var lead = Math.Clamp(dt - TunedFrame, 0f, MaxLead);
        var position = t.Position;
        var forward = Flat(t.Forward);
        if (lead > 0f && body is not null)
        {
            position += Flat(body.Velocity, normalise: false) * lead;
            forward = Rotate(forward, body.AngularVelocity.Y * lead);
        }

        var toAim = Flat(aim - position, normalise: false);
        var distance = toAim.Length();
        var error = SignedAngle(forward, steerAt is { } lane ? Flat(lane - position, normalise: false) : toAim);

        if (VehiclePose.Uprightness(t.Rotation) < 0.5f)
        {
            tippedTime += dt;
            if (tippedTime >= TippedAfter)
            {
                tippedTime = 0f;
                return new AutopilotControls(0f, 0f, false, Reset: true);
            }

            return AutopilotControls.Idle;
        }

        tippedTime = 0f;

        if (backOffLeft > 0f)
        {
            backOffLeft -= dt;
            return new AutopilotControls(-1f, backOffSteer, false, false);
        }

        // Stopping on the goal: hold still once there (the park point freezes the vehicle anyway).
        if (afterAim is null && distance < OnGoal)
        {
            return AutopilotControls.Idle;
        }

        // An aim behind and close lies inside the turning circle: back up, turning the nose towards it.
        if (MathF.Abs(error) > 100f && distance < 10f && MathF.Abs(speed) < 2f)
        {
            StartBackOff(-MathF.Sign(error));
            return new AutopilotControls(-1f, backOffSteer, false, false);
        }

        var look = Math.Clamp(6f + (MathF.Abs(speed) * 1.5f), 6f, 25f);
        var origin = t.Position + (t.Forward * vehicle.HalfLength) + new Vector3(0f, RayHeight, 0f);

        // Something between the vehicle and its aim: go round it on one side until the way is clear.
        var aimDirection = distance > 1e-3f ? toAim / distance : forward;
        var across = Vector3.Cross(aimDirection, Vector3.UnitY) * vehicle.HalfWidth;
        var blocked = MathF.Min(
            Probe(origin - across, aimDirection, DetourLook, distance, body),
            Probe(origin + across, aimDirection, DetourLook, distance, body)) < MathF.Min(DetourLook, distance);
        if (blocked)
        {
            clearTime = 0f;
            if (detourSide == 0f)
            {
                // The side whose clear way opens at the smaller angle from the aim: the obstacle's nearer edge.
                detourSide = ClearAngle(origin, aimDirection, -1f, body) < ClearAngle(origin, aimDirection, 1f, body) ? -1f : 1f;
            }
        }
        else if (detourSide != 0f && (clearTime += dt) > 0.4f)
        {
            detourSide = 0f;
        }

        if (detourSide != 0f)
        {
            // Hug the obstacle's edge: just past the first clear direction on the chosen side.
            var angle = MathF.Min(ClearAngle(origin, aimDirection, detourSide, body) + DetourStep, DetourSteps * DetourStep);
            error = SignedAngle(forward, Rotate(aimDirection, -detourSide * angle));
        }

        var wanted = WantedSpeed(distance, afterAim is { } next ? Turn(aim - position, next - aim) : (float?)null, beyondAim);
        wanted *= Math.Clamp(1.2f - (MathF.Abs(error) / 90f), 0.3f, 1f);
        var steer = Math.Clamp(error / FullLockError, -1f, 1f);
        if (TrafficGap.RoomBeforeCrossing(position, aim, afterAim, speed, vehicle.HalfLength, vehicle.HalfWidth, PlannedDeceleration) is { } room)
        {
            wanted = MathF.Min(wanted, MathF.Sqrt(2f * PlannedDeceleration * room));
            if (wanted < 0.5f)
            {
                return new AutopilotControls(speed > 0.6f ? -0.6f : 0f, steer, Handbrake: speed <= 0.6f, Reset: false);
            }
        }

        var ahead = Probe(origin, forward, look, distance, body);
        var left = Probe(origin, Rotate(forward, FanAngle), look, distance, body);
        var right = Probe(origin, Rotate(forward, -FanAngle), look, distance, body);
        if (ahead < look || left < look * 0.6f || right < look * 0.6f)
        {
            // Swerve towards the clearer side, harder the closer the hit.
            var side = right > left ? 1f : -1f;
            var urgency = 1f - (MathF.Min(ahead, MathF.Min(left, right)) / look);
            steer = Math.Clamp(steer + (side * urgency * 1.6f), -1f, 1f);
            wanted = MathF.Min(wanted, MathF.Max(CreepSpeed, MathF.Sqrt(2f * PlannedDeceleration * MathF.Max(0f, ahead - 2f - (MathF.Abs(speed) * lead)))));
        }

        var vertical = SpeedControl(speed, wanted);
        if (vertical > 0.5f && MathF.Abs(speed) < 0.4f)
        {
            blockedTime += dt;
            if (blockedTime >= BlockedAfter)
            {
                StartBackOff(-MathF.Sign(steer == 0f ? 1f : steer));
            }
        }
        else
        {
            blockedTime = 0f;
        }

        return new AutopilotControls(vertical, steer, false, false);
    }

    /// <summary>
    /// One frame of flying a helicopter onto <paramref name="goal"/>: climb clear, turn towards it,
    /// tilt forward at a speed it can stop from, then hover over it and let the collective down.
    /// </summary>
    public AutopilotControls Fly(AutopilotVehicle vehicle, Vector3 goal)
    {
        var t = vehicle.Transform;
        var forward = Flat(t.Forward);
        var toGoal = Flat(goal - t.Position, normalise: false);
        var distance = toGoal.Length();
        var error = SignedAngle(forward, toGoal);
        var velocity = vehicle.Body?.Velocity ?? Vector3.Zero;
        var ahead = Vector3.Dot(Flat(velocity, normalise: false), forward);
        var height = t.Position.Y - goal.Y;

        if (distance < OverPad)
        {
            // Over the spot: creep along the heading onto it, hold still, come down.
            var along = Vector3.Dot(toGoal, forward);
            var pitch = Math.Clamp((along * 0.4f) - (ahead * 0.5f), -1f, 1f);
            var still = Flat(velocity, normalise: false).Length() < 1.5f;
            return new AutopilotControls(pitch, 0f, Handbrake: still, Reset: false);
        }

        var climb = height < CruiseHeight - 1f;
        var yaw = Math.Clamp(error / 30f, -1f, 1f);
        float tilt;
        if (height > 4f && MathF.Abs(error) < 35f)
        {
            var wanted = MathF.Min(CruiseSpeed, MathF.Sqrt(2f * HoverDeceleration * MathF.Max(0f, distance - 1f)));
            tilt = Math.Clamp((wanted - ahead) * 0.25f, -1f, 1f);
        }
        else
        {
            tilt = Math.Clamp(-ahead * 0.25f, -1f, 1f);
        }

        // Something tall ahead at this height or at the skids: stop pressing on and climb over it.
        var body = vehicle.Body;
        if (MathF.Min(Probe(t.Position, forward, FlyLook, distance, body), Probe(t.Position - new Vector3(0f, SkidClearance, 0f), forward, FlyLook, distance, body)) < FlyLook)
        {
            climb = true;
            tilt = MathF.Min(tilt, Math.Clamp(-ahead * 0.25f, -1f, 0f));
        }

        return new AutopilotControls(tilt, yaw, Handbrake: false, Reset: false, Nitro: climb);
    }

    /// <summary>One frame of backing slowly, the tail steered at <paramref name="aim"/> behind the vehicle.</summary>
    public AutopilotControls Reverse(AutopilotVehicle vehicle, Vector3 aim)
    {
        var t = vehicle.Transform;
        var error = SignedAngle(-Flat(t.Forward), Flat(aim - t.Position, normalise: false));

        // Backing, the tail swings the way the wheel is turned: a tail aim on the car's left (a positive
        // angle from the backward heading) wants the wheel to the left.
        var steer = Math.Clamp(-error / FullLockError, -1f, 1f);
        return new AutopilotControls(-vehicle.ForwardSpeed < CreepSpeed ? -0.6f : 0f, steer, false, false);
    }

    private void StartBackOff(float steer)
    {
        backOffLeft = BackOffTime;
        backOffSteer = steer;
        blockedTime = 0f;
    }

    /// <summary>The speed from which the planned deceleration still makes the goal, or the corner's speed at the corner (no more than stops in the way beyond it).</summary>
    private float WantedSpeed(float distance, float? cornerDegrees, float beyondAim)
    {
        var atAim = cornerDegrees is { } turn
            ? MathF.Min(CruiseSpeed + ((CornerSpeed - CruiseSpeed) * Math.Clamp(turn / 90f, 0f, 1f)), MathF.Sqrt(2f * PlannedDeceleration * beyondAim))
            : 0f;
        var approach = cornerDegrees is null ? distance + StopPast : distance;
        var v = MathF.Sqrt((atAim * atAim) + (2f * PlannedDeceleration * approach));
        return Math.Clamp(v, cornerDegrees is null ? CreepSpeed : CornerSpeed, CruiseSpeed);
    }

    /// <summary>Pedals for a wanted forward speed; the brake is only pressed while rolling, so it never selects reverse.</summary>
    private static float SpeedControl(float speed, float wanted)
    {
        var gap = wanted - speed;
        if (gap >= 0f)
        {
            return Math.Clamp(0.25f + (gap * 0.4f), 0f, 1f);
        }

        return speed > 0.6f ? Math.Clamp(gap * 0.5f, -1f, 0f) : 0f;
    }

    /// <summary>Smallest turn from the aim, to the right (side 1) or left (-1), that looks clear for the detour distance.</summary>
    private static float ClearAngle(Vector3 origin, Vector3 aimDirection, float side, Rigidbody? self)
    {
        for (var k = 1; k <= DetourSteps; k++)
        {
            var angle = k * DetourStep;
            if (Probe(origin, Rotate(aimDirection, -side * angle), DetourLook, float.PositiveInfinity, self) >= DetourLook)
            {
                return angle;
            }
        }

        return float.PositiveInfinity;
    }

    /// <summary>Free distance along a ray, or <paramref name="look"/>; ground, ramps, anything past the aim and the chase's target (driven into, not round) do not count.</summary>
    private static float Probe(Vector3 origin, Vector3 direction, float look, float aimDistance, Rigidbody? self)
    {
        if (Physics.Raycast(origin, direction, look, out var hit, Physics.DefaultRaycastLayers, includeTriggers: false, ignore: self)
            && hit.Normal.Y < 0.6f
            && hit.Distance < aimDistance
            && !hit.Transform.GameObject.CompareTag(StuntLevels.GangsterTag))
        {
            return hit.Distance;
        }

        return look;
    }

    private static float Turn(Vector3 into, Vector3 outOf)
    {
        var a = Flat(into);
        var b = Flat(outOf);
        return a == Vector3.Zero || b == Vector3.Zero ? 0f : MathF.Abs(SignedAngle(a, b));
    }

    /// <summary>Angle from <paramref name="from"/> to <paramref name="to"/> about world up, degrees, positive to the right.</summary>
    private static float SignedAngle(Vector3 from, Vector3 to)
    {
        if (from == Vector3.Zero || to == Vector3.Zero)
        {
            return 0f;
        }

        var right = Vector3.Cross(from, Vector3.UnitY);
        var x = Vector3.Dot(to, right);
        var z = Vector3.Dot(to, from);
        return MathF.Atan2(x, z) * (180f / MathF.PI);
    }

    private static Vector3 Rotate(Vector3 flat, float radians) => Vector3.Transform(flat, Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians));

    private static Vector3 Flat(Vector3 v, bool normalise = true)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        return !normalise || f.LengthSquared() < 1e-8f ? f : Vector3.Normalize(f);
    }
}
