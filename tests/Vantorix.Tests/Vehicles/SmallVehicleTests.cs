/*
 * Checks the shipped vehicles' acceleration and braking against a table of limits, and how the
 * motorbike camera changes bikes. Both tests build the proving ground for its floor, add a further
 * shipped prefab on a free strip, and step time through Track.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Tests.Vehicles;

/// <summary>The tuned variants, the motorbike's camera and the drone's flight steps.</summary>
public sealed class SmallVehicleTests
{
    /// <summary>
    /// From 50 km/h (13.9 m/s), stopping in 20 m takes an average of about 4.8 m/s², and the
    /// truck's 45 m about 2.1 m/s².
    /// </summary>
    public static TheoryData<string, float, float, float> Variants => new()
    {
        // shipped prefab, target km/h, at most seconds to reach it, at most metres to stop from it
        { "PoliceCar", 50f, 5f, 20f },
        { "PoliceInterceptor", 50f, 5f, 20f },
        { "QuadBike", 50f, 8f, 25f },
        { "TransportTruck", 50f, 20f, 45f },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void EveryShippedCarPullsAwayAndStopsOnItsOwnTuning(string vehicle, float kmh, float seconds, float metres)
    {
        using var rt = new Runtime(new RuntimeOptions());
        ProvingGround.Build();
        var car = ProvingGround.Shipped<CarController>(vehicle, new Vector3(ProvingGround.RoadLane - 20f, 1.3f, 0f));
        car.externalController = true;
        Track.Run(rt, 1f);
        var t = Track.RunUntil(rt, seconds, () => car.speed >= kmh, () => car.throttleInput = 1f);
        // RunUntil gives NaN when the time runs out before the target speed is reached.
        Assert.False(float.IsNaN(t), $"{vehicle} did not reach {kmh} km/h in {seconds} s");
        // Input fields keep their last value, so the throttle must be cleared or it would work
        // against the brake.
        car.throttleInput = 0f;
        var start = car.Transform.Position;
        // The run ends below 0.5 km/h because a brake held at a standstill goes on to reverse the
        // car.
        Track.RunUntil(rt, 10f, () => car.speed < 0.5f, () => car.brakeInput = 1f);
        Assert.True(Track.Flat(car.Transform.Position - start).Length() < metres);
        Assert.True(VehiclePose.Uprightness(car.Transform.Rotation) > 0.98f);
    }

    [Fact]
    public void MotorbikeCameraFollowsItsTargetAndReBindReadsTheNewBike()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var g = ProvingGround.Build();
        var other = ProvingGround.Shipped<MotorbikeController>("PoliceMotorbike", new Vector3(ProvingGround.SlalomLane + 6f, 0.75f, 0f));
        var cam = new GameObject("BikeCamera").AddComponent<MotorbikeCamera>();
        cam.target = g.Motorbike.Transform;
        Track.Run(rt, 0.5f);
        Assert.Same(g.Motorbike, cam.Bike);

        // A hand-over: new target, distance 9, height 2, angle 20, then re-bind.
        cam.target = other.Transform;
        cam.distance = 9f;
        cam.height = 2f;
        cam.angle = 20f;
        // Changing the target alone leaves the old bike bound; Bike and Body change when ReBind
        // reads the new target.
        Assert.Same(g.Motorbike, cam.Bike);
        cam.ReBind();
        Assert.Same(other, cam.Bike);
        Assert.Same(other.GetComponent<Rigidbody>(), cam.Body);

        Track.Run(rt, 1f);
        var offset = cam.Transform.Position - other.Transform.Position;
        // The bike faces -Z, so 9 m behind it is +Z. With forward at -Z, a turn of -20 degrees
        // about X tips the view down.
        Assert.Equal(9f, offset.Z, 1);
        Assert.Equal(2f, offset.Y, 1);
        Assert.Equal(-20f, Euler.Signed(cam.Transform.EulerAngles.X), 1);
    }
}
