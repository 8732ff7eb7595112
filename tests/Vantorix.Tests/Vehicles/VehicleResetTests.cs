/*
 * Covers the ways a car gets back on the road. ResetPosition is checked directly, without stepping
 * time, from several tilted poses. The other tests move a vehicle to X = 1000, beyond the ground,
 * and step time to see what the wheels find there, whether the player's car is brought back, and
 * that another vehicle keeps falling.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Tests.Vehicles;

/// <summary>Getting a car back on the road: the reset call, the edge of the map and the fall out of the world.</summary>
public sealed class VehicleResetTests
{
    public static TheoryData<string, float, float> Poses => new()
    {
        { "on its side", 0f, 90f },
        { "on its roof", 0f, 180f },
        { "nose down in a ditch", -70f, 20f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void ResetPositionRightsTheCarKeepingHeadingThreeUnitsUp(string pose, float pitch, float roll)
    {
        using var rt = new Runtime(new RuntimeOptions());
        var g = ProvingGround.Build();
        var car = g.PoliceCar;
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        // The tilt is applied first and the heading after it, so a heading of 1.2 rad is what
        // should remain once the tilt is taken away.
        var tilted = heading * Euler.FromDegrees(pitch, 0f, roll);
        car.PlaceAt(new Vector3(5f, 1f, -20f), tilted);
        // Set to a non-zero value so that the check for zero below shows the reset clearing it.
        car.resetTimer = 2f;

        car.ResetPosition();

        Assert.Equal(new Vector3(5f, 4f, -20f), car.Transform.Position);
        Assert.True(VehiclePose.Uprightness(car.Transform.Rotation) > 0.9999f, pose);
        Assert.Equal(1.2f, VehiclePose.Yaw(car.Transform.Rotation), 3);
        Assert.Equal(0f, car.resetTimer);
        Assert.Equal(Vector3.Zero, car.Rigidbody!.Velocity);
    }

    [Fact]
    public void WheelRaysOffTheEdgeOfTheMapFindNothing()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var g = ProvingGround.Build();
        var car = g.PoliceCar;
        Track.Place(rt, car, new Vector3(0f, 0.8f, 0f));
        Assert.Equal(4, car.GroundedWheelCount);

        car.PlaceAt(new Vector3(1000f, 0.8f, 0f), Quaternion.Identity);
        Track.Run(rt, 0.1f);

        Assert.Equal(0, car.GroundedWheelCount);
        Assert.All(car.Wheels, w => Assert.Equal(0f, w!.load));
    }

    [Fact]
    public void PlayerCarFallingOutOfTheWorldIsPutBackWhereItLastStoodOnTheRoad()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var sink = new MemoryLogSink();
        // The log outlives this test's runtime, so the sink is removed in the finally block even
        // when an assertion throws; left in place, it would go on collecting lines from later
        // tests.
        Log.AddSink(sink);
        try
        {
            var g = ProvingGround.Build();
            var car = g.PoliceCar;
            Track.Place(rt, car, new Vector3(0f, 0.8f, -30f), settleSeconds: 1.5f);
            // Taken after 1.5 s of standing, so it is the settled place on the road that the car
            // should return to.
            var road = car.Transform.Position;

            car.PlaceAt(new Vector3(1000f, 0f, 0f), Quaternion.Identity);
            // The level distance starts near 1000 m and falling does not shorten it, so it can
            // drop below 1 m only when the car is put back.
            var back = Track.RunUntil(rt, 10f, () => Track.Flat(car.Transform.Position - road).Length() < 1f);

            Assert.False(float.IsNaN(back), "the car was never put back");
            Track.Run(rt, 2f);
            Assert.Equal(4, car.GroundedWheelCount);
            Assert.True(Track.Flat(car.Transform.Position - road).Length() < 1f);
            Assert.Single(sink.Lines, l => l.Message.Contains("fell out of the world; put back on the road", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void ACarThatIsNotThePlayersIsLeftWhereItFell()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var g = ProvingGround.Build();
        var quad = g.QuadBike;
        quad.PlaceAt(new Vector3(1000f, 0f, 0f), Quaternion.Identity);
        Track.Run(rt, 6f);
        // Six seconds of free fall from height 0 is about 177 m at 9.81 m/s², so -100 is passed
        // comfortably unless something catches the vehicle.
        Assert.True(quad.Transform.Position.Y < -100f);
    }
}
