/*
 * Runs each driving scenario in a fresh runtime on a freshly built proving ground. One table maps
 * a sentence to the method that plays it, and its keys feed the theory, so adding an entry adds a
 * test. A scenario sets up its vehicle, then steps simulated time with Track.Run for a fixed span
 * or Track.RunUntil for a condition, writing the inputs from a callback as a player would.
 * RunUntil gives NaN when the condition is not met in time. The vehicles travel towards -Z, so
 * progress shows as falling Z. Figures usually go to the log ahead of the assertions on them.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Vehicles;
using Xunit.Abstractions;

namespace Vantorix.Tests.Vehicles;

/// <summary>How the vehicles must feel, as headless scenarios on the proving ground in simulated time.</summary>
public sealed class VehicleFeelTests(ITestOutputHelper output)
{
    /// <summary>
    /// Static because the scenarios are static methods, while the output helper belongs to one test
    /// instance. Scenario replaces it before each run; xUnit runs the tests of one class one after
    /// another, so they do not overwrite each other's.
    /// </summary>
    private static ITestOutputHelper? log;

    /// <summary>
    /// The key is both the test name that is shown and the lookup key in Scenario, so rewording it
    /// renames the test. The limits quoted in a key are not parsed; they must be kept in step with
    /// the assertions by hand.
    /// </summary>
    private static readonly Dictionary<string, Action<Runtime, ProvingGround>> Scenarios = new()
    {
        ["police car 0-100 km/h in 6 to 12 s"] = Accelerates,
        ["police car stops from 100 km/h within 60 m"] = Brakes,
        ["police car settles at rest within 1 cm"] = Settles,
        ["police car at 10 km/h stops within 0.3 m of the mark"] = Parks,
        ["police car at 200 km/h does not pass a 0.3 m wall"] = StopsAtWall,
        ["police car dropped from 5 m lands on its wheels"] = LandsOnWheels,
        ["police car left on its roof is righted by the reset timer"] = RightedFromRoof,
        ["police car turns 90 degrees at 40 km/h"] = TurnsAtForty,
        ["police car at 120 km/h changes lane on the keys without spinning"] = LaneChange,
        ["police car over the ramp at 60 km/h lands on its wheels"] = RampJump,
        ["motorbike at 30 km/h through the slalom stays upright"] = BikeSlalom,
        ["helicopter lifts, holds altitude and lands on the helipad"] = HelicopterCircuit,
    };

    public static TheoryData<string> Names => [.. Scenarios.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void Scenario(string name)
    {
        log = output;
        // The runtime comes before the ground, an order every test here keeps: Build is not handed
        // the runtime. Being disposed at the end, it is not carried into the next case.
        using var rt = new Runtime(new RuntimeOptions());
        var ground = ProvingGround.Build();
        Scenarios[name](rt, ground);
    }

    /// <summary>The figure a scenario measured, in the test log, for tuning by hand.</summary>
    private static void Measured(string what) => log?.WriteLine(what);

    private static void Accelerates(Runtime rt, ProvingGround g)
    {
        var car = g.PoliceCar;
        Track.Place(rt, car, new Vector3(ProvingGround.RoadLane, 0.8f, 0f));
        var t = Track.RunUntil(rt, 20f, () => car.speed >= 100f, () => car.throttleInput = 1f);
        Measured($"0-100 km/h in {t:F2} s");
        // This also catches a timeout: NaN compares below every number, so it falls under the
        // lower limit and fails.
        Assert.InRange(t, 6f, 12f);
    }

    private static void Brakes(Runtime rt, ProvingGround g)
    {
        var car = g.PoliceCar;
        Track.Place(rt, car, new Vector3(ProvingGround.RoadLane, 0.8f, 0f));
        Track.RunUntil(rt, 20f, () => car.speed >= 100f, () => car.throttleInput = 1f);
        // The braking distance is measured from here, where 100 km/h has been reached, not from
        // the starting place.
        var start = car.Transform.Position;
        // The run-up left the throttle at 1 and the braking callback writes just the brake, so the
        // throttle has to be released here.
        car.throttleInput = 0f;
        var t = Track.RunUntil(rt, 10f, () => car.speed < 0.5f, () => car.brakeInput = 1f);
        Assert.False(float.IsNaN(t), "never stopped");
        var distance = Track.Flat(car.Transform.Position - start).Length();
        Measured($"100-0 km/h in {distance:F1} m, {t:F2} s");
        // From 27.8 m/s, 60 m means an average deceleration of about 6.4 m/s² and 20 m about 19.3
        // m/s². The lower limit rejects a car that stops implausibly hard.
        Assert.InRange(distance, 20f, 60f);
        Assert.True(VehiclePose.Uprightness(car.Transform.Rotation) > 0.98f, "the car pitched or rolled while braking");
    }

    private static void Settles(Runtime rt, ProvingGround g)
    {
        var car = g.PoliceCar;
        Track.Place(rt, car, new Vector3(ProvingGround.RoadLane, 0.8f, 0f), settleSeconds: 2f);
        // Starting at the opposite extremes lets the first sample replace both values.
        float low = float.MaxValue, high = float.MinValue;
        Track.Run(rt, 10f, () =>
        {
            var y = car.Transform.Position.Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        });
        Measured($"height varied {(high - low) * 1000f:F2} mm at rest");
        Assert.True(high - low < 0.01f, $"body height moved {high - low:F4} m at rest");
        Assert.Equal(4, car.GroundedWheelCount);
        Assert.True(car.speed < 0.1f);
    }

    private static void Parks(Runtime rt, ProvingGround g)
    {
        var car = g.PoliceCar;
        var mark = g.ParkMark.Transform.Position;
        Track.Place(rt, car, new Vector3(mark.X, 0.8f, mark.Z + 25f));

        // A player: roll up at 10 km/h, then brake so the car stops on the mark.
        Track.Run(rt, 15f, () =>
        {
            // Signed distance to the mark along the car's own forward axis: positive while the
            // mark is ahead, negative once it has been passed.
            var remaining = Vector3.Dot(mark - car.Transform.Position, car.Transform.Forward);
            var v = car.speed / 3.6f;
            car.steerInput = Track.SteerTowards(car.Transform, mark);
            // v²/(2·6) is the distance needed to stop at 6 m/s², plus 5 cm in hand. At 10 km/h, v
            // is 2.78 m/s, which gives 0.64 + 0.05, so braking begins about 0.69 m before the
            // mark.
            if (remaining > (v * v / (2f * 6f)) + 0.05f)
            {
                (car.throttleInput, car.brakeInput) = Track.HoldSpeed(car.speed, 10f);
            }
            else
            {
                car.throttleInput = 0f;
                // Takes the deceleration needed to stop in the distance left and divides it by 8
                // to get a pedal position. With 0.69 m left at 2.78 m/s that is 5.6 / 8, or about
                // 0.7. The 0.02 m floor keeps the division finite near the mark, the clamp keeps
                // at least 0.3 of pedal on, and past the mark the pedal goes fully down.
                car.brakeInput = remaining > 0f ? Math.Clamp(v * v / (2f * MathF.Max(0.02f, remaining)) / 8f, 0.3f, 1f) : 1f;
            }

            // Must follow the pedal choice above, because it overrides the brake set there. The
            // handbrake then holds the car, as nothing in this callback releases it.
            if (v < 0.05f && MathF.Abs(remaining) < 0.3f)
            {
                car.brakeInput = 0f; // stopped: off the pedal, as a player would be (brake held would select reverse)
                car.handbrakeInput = 1f;
            }
        });
        var miss = Track.Flat(car.Transform.Position - mark).Length();
        Measured($"stopped {miss:F3} m from the mark");
        Assert.True(miss < 0.3f, $"stopped {miss:F2} m from the mark");
    }

    private static void StopsAtWall(Runtime rt, ProvingGround g)
    {
        var car = g.PoliceCar;
        Track.Place(rt, car, new Vector3(ProvingGround.WallLane, 0.8f, ProvingGround.WallZ + 60f));
        // Sets the speed directly instead of needing a run-up: 200 km/h is 55.6 m/s, so the 60 m
        // are covered in just over a second. At 50 steps a second the car moves about 1.1 m per
        // step, more than the wall is thick, so a check of overlap at step ends alone could miss
        // the wall.
        car.Rigidbody!.Velocity = car.Transform.Forward * (200f / 3.6f);
        var farthest = float.MaxValue;
        Track.Run(rt, 3f, () =>
        {
            car.throttleInput = 1f;
            // Keeps the lowest Z of the whole run, so a nose that went through and bounced back is
            // still caught.
            farthest = MathF.Min(farthest, Nose(car));
        });
        Measured($"closest approach of the nose z={farthest:F2} (wall face {ProvingGround.WallZ}), final speed {car.speed:F1} km/h");
        Assert.True(farthest > ProvingGround.WallZ - 0.05f, $"the car's nose reached z={farthest:F2}, past the wall face at {ProvingGround.WallZ}");
        Assert.True(Nose(car) > ProvingGround.WallZ - 0.05f, "ended with its nose in the wall");
    }

    /// <summary>
    /// The farthest point of the car along -Z: the front of its chassis box or of a front tyre,
    /// so a shrunk chassis still shows the wheels going through.
    /// </summary>
    private static float Nose(CarController car)
    {
        var nose = float.MaxValue;
        foreach (var box in car.GetComponentsInChildren<BoxCollider>())
        {
            var half = box.Size * 0.5f;
            for (var corner = 0; corner < 8; corner++)
            {
                // The three bits of the corner number pick the sign on X, Y and Z. Corner 5 is
                // binary 101, so it takes +X, -Y, +Z; counting 0 to 7 visits all eight corners.
                var local = box.Center + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                // Corners are compared in world space, so a car that has spun or pitched is
                // measured by whichever corner then reaches farthest.
                nose = MathF.Min(nose, box.Transform.TransformPoint(local).Z);
            }
        }

        foreach (var wheel in car.GetComponentsInChildren<WheelCollider>())
        {
            // The radius is taken off along world Z whatever way the wheel points, which treats
            // the tyre as a ball around its centre.
            nose = MathF.Min(nose, wheel.Transform.Position.Z - wheel.radius);
        }

        return nose;
    }

    private static void LandsOnWheels(Runtime rt, ProvingGround g)
    {
        var car = g.PoliceCar;
        // Placed directly in the air with no settling run first. A 5 m fall takes about 1 s at
        // 9.81 m/s², which leaves some 3 s of the run below for the suspension to come to rest.
        car.PlaceAt(new Vector3(ProvingGround.RoadLane, 5f + 0.84f, 0f), Quaternion.Identity);
        Track.Run(rt, 4f);
        Assert.True(VehiclePose.Uprightness(car.Transform.Rotation) > 0.97f, "not upright after the drop");
        Assert.Equal(4, car.GroundedWheelCount);
        Assert.True(car.speed < 0.5f, $"still moving at {car.speed:F1} km/h");
    }

    private static void RightedFromRoof(Runtime rt, ProvingGround g)
    {
        var car = g.PoliceCar;
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        // The right-hand rotation applies first: the car is rolled half a turn about its own long
        // axis, then turned to its heading. The heading of 0.7 rad is not zero, so a reset that
        // simply cleared the rotation would fail the last check.
        car.PlaceAt(new Vector3(ProvingGround.RoadLane, 0.6f, 0f), heading * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI));
        Track.Run(rt, 1.5f);
        // Proves that the car stayed down by itself. Without this check, a car that rolled back
        // onto its wheels at once would pass as righted by the timer.
        Assert.True(VehiclePose.Uprightness(car.Transform.Rotation) < -0.9f, "the car should still be on its roof before the timer runs out");
        Track.Run(rt, 6f);
        Assert.True(VehiclePose.Uprightness(car.Transform.Rotation) > 0.97f, "the reset timer did not right the car");
        Assert.Equal(4, car.GroundedWheelCount);
        var yaw = VehiclePose.Yaw(car.Transform.Rotation);
        // The difference is wrapped so that two headings either side of the ±π seam count as
        // close. The allowance of 0.1 rad is about 5.7 degrees.
        Assert.True(MathF.Abs(VehiclePose.WrapRadians(yaw - 0.7f)) < 0.1f, $"heading changed to {yaw:F2} rad");
    }

    private static void TurnsAtForty(Runtime rt, ProvingGround g)
    {
        var car = g.PoliceCar;
        Track.Place(rt, car, new Vector3(ProvingGround.RoadLane, 0.8f, -100f));
        Track.RunUntil(rt, 10f, () => car.speed >= 40f, () => car.throttleInput = 1f);
        var start = car.Transform.Position;
        var maxSlide = 0f;
        // A right turn makes yaw fall, so the quarter turn is complete at -π/2. The callback holds
        // full right steering at 40 km/h, and NaN means the car did not get round in 6 s.
        var t = Track.RunUntil(
            rt,
            6f,
            () => VehiclePose.Yaw(car.Transform.Rotation) <= -MathF.PI / 2f,
            () =>
            {
                (car.throttleInput, car.brakeInput) = Track.HoldSpeed(car.speed, 40f);
                car.steerInput = 1f;
                var v = car.Rigidbody!.Velocity;
                // The part of the velocity along the car's right axis is its sideways slip; the
                // absolute value counts both directions.
                maxSlide = MathF.Max(maxSlide, MathF.Abs(Vector3.Dot(v, car.Transform.Right)));
            });
        Assert.False(float.IsNaN(t), "the car did not turn through 90 degrees");
        // The car sets off along -Z and ends facing +X, so on a circular quarter turn its shift
        // along X equals the radius of the turn.
        var sideways = car.Transform.Position.X - start.X;
        Measured($"90 degrees in {t:F2} s, {sideways:F1} m across, {car.speed:F0} km/h out, slide {maxSlide:F2} m/s");
        Assert.InRange(sideways, 4f, 25f); // a corner radius a city street allows
        Assert.True(car.speed > 25f, $"scrubbed down to {car.speed:F0} km/h");
        Assert.True(maxSlide < 3f, $"slid sideways at {maxSlide:F1} m/s");
        Assert.True(VehiclePose.Uprightness(car.Transform.Rotation) > 0.9f);
    }

    private static void LaneChange(Runtime rt, ProvingGround g)
    {
        var car = g.PoliceCar;
        Track.Place(rt, car, new Vector3(ProvingGround.RoadLane, 0.8f, 0f));
        Track.RunUntil(rt, 30f, () => car.speed >= 120f, () => car.throttleInput = 1f);
        var maxYawRate = 0f;
        var frame = 0;

        // A keyboard player: full right for half a second, full left for half a second, let go.
        Track.Run(rt, 4f, () =>
        {
            // Callbacks 0 to 24 steer right and 25 to 49 steer left, each half a second at 50
            // steps a second. The equal, opposite pulses should cancel, which is why the heading
            // is expected back near zero.
            car.steerInput = frame < 25 ? 1f : frame < 50 ? -1f : 0f;
            frame++;
            // The absolute value takes in both swings, so the peak may come from the left or the
            // right pulse.
            maxYawRate = MathF.Max(maxYawRate, MathF.Abs(car.Rigidbody!.AngularVelocity.Y));
        });
        var yaw = VehiclePose.Yaw(car.Transform.Rotation) * (180f / MathF.PI);
        Measured($"lane change at 120 km/h: peak yaw rate {maxYawRate:F2} rad/s, heading after {yaw:F1} deg, {car.speed:F0} km/h");
        Assert.True(maxYawRate < 0.6f, "twitchy: the car yawed too fast for a lane change");
        Assert.True(MathF.Abs(yaw) < 10f, "the car did not come back straight");
        Assert.True(car.speed > 100f);
    }

    private static void RampJump(Runtime rt, ProvingGround g)
    {
        var car = g.PoliceCar;
        var ramp = g.Ramp.Transform.Position;
        Track.Place(rt, car, new Vector3(ramp.X, 0.8f, ramp.Z + 70f));
        var airborne = false;
        Track.Run(rt, 10f, () =>
        {
            (car.throttleInput, car.brakeInput) = Track.HoldSpeed(car.speed, 60f);
            // The aim point is on the ramp's centre line and moves along 20 m ahead of the car, so
            // it cannot be overtaken and the car keeps straight before, on and after the ramp.
            car.steerInput = Track.SteerTowards(car.Transform, new Vector3(ramp.X, 0f, car.Transform.Position.Z - 20f));
            // Latches on: one callback with no wheel touching is enough, and the later landing
            // does not clear it.
            airborne |= car.GroundedWheelCount == 0;
        });
        Measured($"ramp: airborne {airborne}, ended at {car.Transform.Position}, uprightness {VehiclePose.Uprightness(car.Transform.Rotation):F3}");
        Assert.True(airborne, "never left the ground");
        Assert.True(car.Transform.Position.Z < ramp.Z - 20f, "did not get over the ramp");
        Assert.True(VehiclePose.Uprightness(car.Transform.Rotation) > 0.97f);
        Assert.Equal(4, car.GroundedWheelCount);
    }

    private static void BikeSlalom(Runtime rt, ProvingGround g)
    {
        var bike = g.Motorbike;
        Track.Run(rt, 1f);
        var gate = 0;
        var minUp = 1f;
        Track.Run(rt, 30f, () =>
        {
            // Gates must be listed in order of falling Z, because the bike moves on to the next
            // one as soon as its own Z drops below the current gate's. The count check comes first
            // and keeps the index in range after the last gate.
            if (gate < g.SlalomGates.Count && bike.Transform.Position.Z < g.SlalomGates[gate].Z)
            {
                gate++;
            }

            // After the last gate the bike aims far down the slalom lane, so it straightens up and
            // is still being steered when the run ends.
            var target = gate < g.SlalomGates.Count ? g.SlalomGates[gate] : new Vector3(ProvingGround.SlalomLane, 0f, -400f);
            bike.steerInput = Track.SteerTowards(bike.Transform, target, 1.5f);
            (bike.throttleInput, bike.brakeInput) = Track.HoldSpeed(bike.speed, 30f);
            minUp = MathF.Min(minUp, VehiclePose.Uprightness(bike.Transform.Rotation));
        });
        Measured($"gates {gate}/{g.SlalomGates.Count}, lowest uprightness {minUp:F3}, speed {bike.speed:F1} km/h, at {bike.Transform.Position}");
        Assert.Equal(g.SlalomGates.Count, gate);
        // The bike has to lean to weave, so its floor is well below the 0.97 asked of a car that
        // has come to rest.
        Assert.True(minUp > 0.6f, $"leaned down to uprightness {minUp:F2}");
        Assert.True(bike.isGrounded, "the bike is not on its wheels");
        Assert.InRange(bike.speed, 20f, 40f);
    }

    private static void HelicopterCircuit(Runtime rt, ProvingGround g)
    {
        var heli = g.Helicopter;
        var pad = g.Helipad.Transform.Position;
        Track.Run(rt, 1f);
        Assert.True(heli.landed, "should start resting on the pad");

        Track.Run(rt, 4f, () => heli.liftInput = 1f);
        var lifted = heli.altitude;
        Assert.True(lifted > pad.Y + 8f, $"only reached {lifted:F1} m");

        heli.liftInput = 0f;
        // Gives the climb two seconds to die out before the reference height is taken; otherwise
        // leftover upward speed would count as wandering.
        Track.Run(rt, 2f);
        var held = heli.altitude;
        float low = float.MaxValue, high = float.MinValue;
        Track.Run(rt, 6f, () =>
        {
            low = MathF.Min(low, heli.altitude);
            high = MathF.Max(high, heli.altitude);
        });
        Measured($"lifted to {lifted:F1} m; held within {high - low:F3} m");
        Assert.True(high - low < 0.3f, $"altitude wandered {high - low:F2} m while holding");
        Assert.True(MathF.Abs(heli.altitude - held) < 0.3f);

        // Drift off the pad and back, then put it down.
        Track.Run(rt, 2f, () => heli.pitchInput = 1f);
        heli.pitchInput = 0f;
        // The two minus signs cancel, leaving 0.3 × offset + 0.5 × speed along Z. At 4 m past the
        // pad and still leaving at 2 m/s that is -1.2 - 1.0, clamped to -1: full pitch back
        // towards the pad.
        Track.Run(rt, 3f, () => heli.pitchInput = Math.Clamp((heli.Transform.Position.Z - pad.Z) * 0.3f - (heli.Rigidbody!.Velocity.Z * -0.5f), -1f, 1f));
        var t = Track.RunUntil(rt, 20f, () => heli.landed, () =>
        {
            var off = heli.Transform.Position - pad;
            var v = heli.Rigidbody!.Velocity;
            // The offset term pulls towards the pad and the speed term damps the approach so that
            // it does not overshoot. Roll has the opposite signs because positive roll pushes
            // towards +X, whereas positive pitch pushes towards -Z: 2 m off in X at no speed gives
            // a roll of -0.5.
            heli.pitchInput = Math.Clamp((off.Z * 0.25f) + (v.Z * 0.6f), -1f, 1f);
            heli.rollInput = Math.Clamp((-off.X * 0.25f) - (v.X * 0.6f), -1f, 1f);
            // Sinks only while within 1.5 m of the pad's centre measured level; outside that, zero
            // lift holds the height until the helicopter is back over it.
            heli.liftInput = Track.Flat(off).Length() < 1.5f ? -0.6f : 0f;
        });
        Measured($"landed after {t:F1} s at {heli.Transform.Position}");
        Assert.False(float.IsNaN(t), "never landed");
        // Keeps pressing down for a second after the first contact, so the checks below judge a
        // helicopter at rest and not a passing touch.
        Track.Run(rt, 1f, () => heli.liftInput = -1f);
        Assert.Same(g.Helipad, heli.landedOn);
        Assert.True(Track.Flat(heli.Transform.Position - pad).Length() < 3f);
        Assert.True(VehiclePose.Uprightness(heli.Transform.Rotation) > 0.97f);
    }
}
