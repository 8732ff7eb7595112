/*
 * Drives the shipped vehicles on the proving ground and checks their motion, the follow camera, a
 * car carried on the truck's deck and the global vehicle settings. Each test makes a runtime,
 * calls Build, and then steps time through Track, whose driver callback sets the input fields
 * before each tick. Build puts the settings back to a fresh install, so a test that wants other
 * settings changes them after it. Those settings are static, and the tests that change the
 * handling preset restore them at the end.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Input;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Vehicles;
using Vantorix.Tests.Gameplay;

namespace Vantorix.Tests.Vehicles;

/// <summary>Driving through the player's own inputs, the follow camera, and the truck's deck.</summary>
public sealed class VehicleDrivingTests
{
    [Fact]
    public void KeysDriveOnlyThePlayersCarAndTheWheelReturnsToCentre()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var g = ProvingGround.Build();
        var keys = new HeldKeys();
        var car = g.PoliceCar;
        car.externalController = false;
        // The quad bike listens for the player too, but Build made the police car the player's
        // vehicle, so the keys must pass the quad by.
        g.QuadBike.externalController = false;
        Track.Place(rt, car, new Vector3(0f, 0.8f, 0f));
        // Read after Place, whose second of ticks also lets the quad bike settle, so sinking on
        // its springs does not count as movement.
        var quadStart = g.QuadBike.Transform.Position;

        keys.Hold(Key.W);
        keys.Hold(Key.D);
        Track.Run(rt, 2f);
        Assert.True(car.speed > 20f, $"W gave only {car.speed:F1} km/h");
        Assert.True(car.steerValue > 0.9f);
        Assert.True(Track.Flat(g.QuadBike.Transform.Position - quadStart).Length() < 0.05f, "the quad bike answered the player's keys");

        keys.Let(Key.D);
        Track.Run(rt, 0.3f);
        // 0.3 s is 15 frames, within which the wheel must be back at exactly 0, not merely near
        // it.
        Assert.Equal(0f, car.steerValue);

        keys.Hold(Key.Space);
        Track.Run(rt, 0.1f);
        Assert.Equal(1f, car.handbrakeInput);

        // Losing focus lets go of every key, so the car does not drive on by itself.
        keys.Focused = false;
        Track.Run(rt, 0.1f);
        Assert.Equal(0f, car.throttleInput);
        Assert.Equal(0f, car.handbrakeInput);
    }

    [Fact]
    public void BrakeHeldAtAStandstillReversesAndTheDirectionSaysSo()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var g = ProvingGround.Build();
        var car = g.PoliceCar;
        Track.Place(rt, car, new Vector3(0f, 0.8f, 0f));
        Assert.Equal(1, car.direction);
        // The brake is held for two seconds from rest, long enough for the car to change direction
        // and pick up speed backwards.
        Track.Run(rt, 2f, () => car.brakeInput = 1f);
        Assert.Equal(-1, car.direction);
        // The velocity along the car's forward axis is negative when it rolls backwards; -1 means
        // at least 1 m/s in reverse.
        Assert.True(Vector3.Dot(car.Rigidbody!.Velocity, car.Transform.Forward) < -1f, "not reversing");
        Assert.True(car.speed <= 31f, "reverse is capped at a crawl");
    }

    [Fact]
    public void ClutchDisengagedGivesNoDrive()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var g = ProvingGround.Build();
        var car = g.PoliceCar;
        Track.Place(rt, car, new Vector3(0f, 0.8f, 0f));
        // Both inputs are set before each of the 100 frames, so full throttle works against an
        // open clutch for the whole run.
        Track.Run(rt, 2f, () =>
        {
            car.throttleInput = 1f;
            car.clutchInput = 1f;
        });
        Assert.True(car.speed < 1f);
    }

    [Fact]
    public void FollowCameraTakesItsTargetFromTheVehicleObjectAndKeepsItsDistance()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var g = ProvingGround.Build();
        var cam = new GameObject("Camera").AddComponent<VehicleCamera>();
        cam.SetTarget(g.QuadBike.GameObject);
        Assert.Same(g.QuadBike, cam.playerCar);
        // Build had made the police car the player's vehicle, so this shows that SetTarget also
        // hands that role to its target.
        Assert.Same(g.QuadBike, VehicleSettings.ActivePlayerVehicle);

        cam.distance = 9f;
        cam.height = 3f;
        // Two seconds let the camera reach the new distance and height before the offset is
        // measured.
        Track.Run(rt, 2f);
        var offset = cam.Transform.Position - g.QuadBike.Transform.Position;
        Assert.Equal(9f, offset.Z, 1); // behind a car facing -Z
        Assert.Equal(3f, offset.Y, 1);
        Assert.True(Vector3.Dot(cam.Transform.Forward, g.QuadBike.Transform.Position - cam.Transform.Position) > 0f, "not looking at the car");
    }

    [Fact]
    public void FollowCameraIsPulledInFrontOfAWallBehindTheCar()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var g = ProvingGround.Build();
        var car = g.PoliceCar;

        // Backed up to the wall's far side: the camera's place behind the car is inside the wall.
        Track.Place(rt, car, new Vector3(ProvingGround.WallLane, 0.8f, ProvingGround.WallZ - 3f), settleSeconds: 0.5f);
        var cam = new GameObject("Camera").AddComponent<VehicleCamera>();
        cam.SetTarget(car.GameObject);
        Track.Run(rt, 1f);
        // The wall is 0.3 m thick, from z = -150 to -150.3. The car stands at -153 facing -Z, so a
        // camera behind it must stop short of -150.3.
        Assert.True(cam.Transform.Position.Z < ProvingGround.WallZ - 0.3f, $"camera at z={cam.Transform.Position.Z:F2} is in or past the wall");
    }

    [Fact]
    public void TruckDeckCarriesACarThroughAPullAwayAndAStop()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var g = ProvingGround.Build();
        var truck = g.Truck;
        var car = g.QuadBike;
        // The truck settles on its springs first, so the deck's position is read at its resting
        // height.
        Track.Run(rt, 1f);
        var deck = truck.Transform.Find("Deck")!;
        var onDeck = deck.Position + new Vector3(0f, 0.9f, 0f);
        car.PlaceAt(onDeck, truck.Transform.Rotation);
        car.canControl = false; // driver out: parked on its brakes, as a loaded vehicle is
        Track.Run(rt, 1.5f);
        // All four wheels must touch the deck, or the car would still be falling when its place is
        // recorded.
        Assert.Equal(4, car.GroundedWheelCount);
        // Held in the truck's own space, so the truck's travel cancels out and only sliding on the
        // deck shows in the later comparison.
        var before = truck.Transform.InverseTransformPoint(car.Transform.Position);

        Track.RunUntil(rt, 15f, () => truck.speed > 30f, () => truck.throttleInput = 0.6f);
        // The pedals keep their value after RunUntil returns, so each is cleared before the next
        // phase.
        truck.throttleInput = 0f;
        Track.RunUntil(rt, 15f, () => truck.speed < 0.5f, () => truck.brakeInput = 0.6f);
        truck.brakeInput = 0f;
        Track.Run(rt, 1f);

        var after = truck.Transform.InverseTransformPoint(car.Transform.Position);
        Assert.True(Vector3.Distance(before, after) < 0.5f, $"the car moved {Vector3.Distance(before, after):F2} m on the deck");
        Assert.True(Track.Flat(truck.Transform.Position).Length() > 20f, "the truck never went anywhere");
    }

    [Fact]
    public void HandlingPresetAndControlModeAreGlobal()
    {
        using var rt = new Runtime(new RuntimeOptions());
        ProvingGround.Build();
        VehicleSettings.SetHandlingPreset(HandlingPreset.Simulator);
        VehicleSettings.SetMobileController(MobileControlMode.SteeringWheel);
        // Same, not Equal: choosing a preset must hand out the shared profile object itself.
        Assert.Same(HandlingProfile.Simulator, VehicleSettings.Handling);
        Assert.True(TouchControls.UseSteeringWheel);
        VehicleSettings.SetMobileController(MobileControlMode.TouchScreenButtons);
        Assert.False(TouchControls.UseSteeringWheel);
        ProvingGround.FreshSettings();
    }

    [Fact]
    public void SimulatorPresetStillMeetsTheBrakingTarget()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var g = ProvingGround.Build();
        // Must come after Build, which sets the Fun preset again.
        VehicleSettings.SetHandlingPreset(HandlingPreset.Simulator);
        try
        {
            var car = g.PoliceCar;
            Track.Place(rt, car, new Vector3(0f, 0.8f, 0f));
            Track.RunUntil(rt, 20f, () => car.speed >= 100f, () => car.throttleInput = 1f);
            var start = car.Transform.Position;
            car.throttleInput = 0f;
            Track.RunUntil(rt, 10f, () => car.speed < 0.5f, () => car.brakeInput = 1f);
            // From 100 km/h (27.8 m/s), stopping within 60 m takes an average of about 6.4 m/s².
            Assert.True(Track.Flat(car.Transform.Position - start).Length() < 60f);
        }
        finally
        {
            // Runs even when the assertion fails, so the Simulator preset does not carry over into
            // other tests.
            ProvingGround.FreshSettings();
        }
    }
}
