/*
 * Checks what VehicleLoading's variants do when a vehicle reaches a loading spot: brake, glide
 * into place, and show the loading camera for 15 seconds. Yard builds level 9 with the vehicle, a
 * transporter and one spot, and runs the first frames in its constructor, so tests begin with a
 * started scene. Entering the spot starts the sequence, and Run then carries it through settling
 * to the end of the shot. Disposing the Yard disposes its world.
 */
using System.Numerics;
using Vantorix.Missions;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Rendering;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Tests.Missions;

/// <summary>Loading onto the transporter: the lock on the spot, the 15-second shot, and what it brakes.</summary>
public sealed class TruckLoadingTests
{
    private sealed class Yard : IDisposable
    {
        /// <summary>
        /// The children count decides whether the vehicle has an eighth child, which arrival
        /// switches off. With onDeck the vehicle is parented to the transporter, so its local
        /// position is no longer its world position.
        /// </summary>
        public Yard(Type member, int children = 8, bool onDeck = false)
        {
            World = new ParkingWorld(level: 9);
            World.Controller.Inner_Camera = new GameObject("Inner Camera");
            InnerCamera = World.Controller.Inner_Camera.AddComponent<Camera>();
            Deck = ParkingWorld.Child(World.LevelRoot, "Transporter");
            Deck.Transform.Position = new Vector3(40f, 0f, 0f);
            // The transporter is moved and turned by 90 degrees so that its frame clearly differs
            // from the world's. Local (0, 1, 30) on it is (70, 1, 0) in the world, so mixing up
            // the two would show.
            Deck.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            Car = ParkingWorld.Child(onDeck ? Deck : World.LevelRoot, "Loaded Car");
            Car.Transform.LocalPosition = new Vector3(0f, 1f, 30f);
            Car.AddComponent<Rigidbody>().UseGravity = false;
            Car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1f, 4f);
            Car.AddComponent<CarController>().externalController = true;
            for (var i = 0; i < children; i++)
            {
                ParkingWorld.Child(Car, $"Part {i}");
            }

            Loading = (VehicleLoading)Car.AddComponent(member);
            Loading.Camera = ParkingWorld.Child(World.LevelRoot, "Loading Camera");
            // The target is a local position, and its height of 99 is a decoy: X and Z must be
            // reached while Y is ignored.
            Loading.playertargetPos = new Vector3(2f, 99f, -3f);
            Spot = World.Volume("Spot", new Vector3(0f, 1f, 0f), VehicleLoading.LoadingTag);
            World.Start();
        }

        public ParkingWorld World { get; }

        public Camera InnerCamera { get; }

        public GameObject Deck { get; }

        public GameObject Car { get; }

        public VehicleLoading Loading { get; }

        public GameObject Spot { get; }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// The spot faces 0 degrees. Arriving at 20 is nearer to that, so the vehicle turns to 0 and
    /// the dot product is 1; arriving at 160 is nearer to the reverse, so it turns to 180 and the
    /// product is -1.
    /// </summary>
    [Theory]
    // member, riding on the transporter, heading on arrival (world, degrees), facing the spot's way (1) or backed on (-1)
    [InlineData(typeof(TruckLoading), false, 20f, 1f)]
    [InlineData(typeof(TruckLoading1), true, 160f, -1f)]
    public void The_vehicle_settles_on_its_spot_and_the_loading_shot_runs_15_seconds(Type member, bool onDeck, float headingDegrees, float facing)
    {
        using var yard = new Yard(member, onDeck: onDeck);
        var world = yard.World;
        var car = yard.Car.GetComponent<CarController>()!;
        // The handbrake is applied to the player's vehicle, not to the one being loaded, so they
        // must be the same here for the hold to show on this car.
        car.SetAsPlayerVehicle();
        // Yard creates this camera active, so finding it off proves that the first frames switched
        // it off.
        Assert.False(yard.Loading.Camera!.ActiveSelf);
        Assert.Same(yard.Car.GetComponent<Rigidbody>(), yard.Loading.rb);
        yard.Car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * MathF.PI / 180f);

        world.Enter(yard.Loading, yard.Spot);
        var height = yard.Car.Transform.LocalPosition.Y;
        var start = yard.Car.Transform.Position;

        Assert.False(yard.Spot.ActiveSelf);
        Assert.True(car.IsHeld(HeldControl.Handbrake));
        Assert.False(yard.Car.Transform.GetChild(7).GameObject.ActiveSelf);
        Assert.True(yard.Car.Transform.GetChild(6).GameObject.ActiveSelf);
        Assert.Equal(RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ, yard.Loading.rb!.Constraints);
        Assert.False(world.Controller.CarController!.ActiveSelf);
        Assert.True(yard.Loading.Camera.ActiveSelf);
        Assert.False(yard.InnerCamera.Enabled);

        // No jump: a step later it has only begun to glide towards the spot.
        world.Run(ParkingWorld.Frame);
        Assert.True(yard.Loading.Settling);
        // The target is about 3.6 m away in the first row and much further on the transporter, so
        // a jump would break the upper bound of 1 m; the lower bound proves that the glide has
        // begun.
        Assert.InRange(Vector3.Distance(start, yard.Car.Transform.Position), 0.01f, 1f);

        // Then on the spot in its parent's frame (the transporter's when it rides on it), its height untouched,
        // and square with the spot: its heading or, backed on, the reverse.
        world.Run(VehicleLoading.LongestSettle);
        Assert.False(yard.Loading.Settling);
        var local = yard.Car.Transform.LocalPosition;
        Assert.Equal(2f, local.X, 3);
        Assert.Equal(-3f, local.Z, 3);
        Assert.NotEqual(99f, height);
        Assert.Equal(facing, Vector3.Dot(yard.Car.Transform.Forward, yard.Spot.Transform.Forward), 3);

        // The settling time and the single frame already run are subtracted, so this stops 14.9 s
        // after arrival, with the shot still on. The next 0.2 s passes the 15-second mark.
        world.Run(14.9f - VehicleLoading.LongestSettle - ParkingWorld.Frame);
        Assert.True(yard.Loading.Camera.ActiveSelf);
        world.Run(0.2f);
        Assert.False(yard.Loading.Camera.ActiveSelf);
        Assert.True(yard.InnerCamera.Enabled);
        Assert.True(world.Controller.CarController.ActiveSelf);
        Assert.Empty(world.LogSink.Errors);
    }

    [Fact]
    public void A_second_loading_volume_repeats_the_sequence_and_the_first_shot_still_ends_at_15_seconds()
    {
        using var yard = new Yard(typeof(TruckLoading));
        var world = yard.World;
        yard.Car.GetComponent<CarController>()!.SetAsPlayerVehicle();
        var second = world.Volume("Second Spot", new Vector3(20f, 1f, 0f), VehicleLoading.LoadingTag);
        world.Enter(yard.Loading, yard.Spot);
        world.Run(5f);

        world.Enter(yard.Loading, second);
        Assert.False(second.ActiveSelf);
        // This is about 15.1 s after the first arrival but 10.1 s after the second. The first
        // timer ends the shot, and the second arrival does not extend it.
        world.Run(10.1f);
        Assert.False(yard.Loading.Camera!.ActiveSelf);
        Assert.True(world.Controller.CarController!.ActiveSelf);

        // The second call comes 15 s after the second arrival, with nothing left to change.
        world.Run(5f);
        Assert.True(yard.InnerCamera.Enabled);
        Assert.Empty(world.LogSink.Errors);
    }

    [Fact]
    public void The_handbrake_goes_to_the_driven_vehicle_and_a_missing_eighth_child_is_one_error()
    {
        // Three children have indices 0 to 2, so the child at index 7 that arrival switches off
        // does not exist.
        using var yard = new Yard(typeof(TruckLoading), children: 3);
        var world = yard.World;
        // This car has no collider, so it cannot set off the spot itself; it is here to be the
        // player's vehicle while another one is loaded.
        var other = new GameObject("Other Car");
        other.AddComponent<Rigidbody>().UseGravity = false;
        var driven = other.AddComponent<CarController>();
        driven.externalController = true;
        driven.SetAsPlayerVehicle();

        world.Enter(yard.Loading, yard.Spot);

        Assert.True(driven.IsHeld(HeldControl.Handbrake));
        Assert.False(yard.Car.GetComponent<CarController>()!.IsHeld(HeldControl.Handbrake));
        var error = Assert.Single(world.LogSink.Errors);
        Assert.Contains("Loaded Car", error);
        // The error must not stop the sequence: the loading camera still comes on and the car
        // controls still go off.
        Assert.True(yard.Loading.Camera!.ActiveSelf);
        Assert.False(world.Controller.CarController!.ActiveSelf);
    }
}
