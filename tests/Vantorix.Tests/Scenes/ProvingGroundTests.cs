/*
 * Loads the ProvingGround scene into a new MenuWorld and checks that held keys choose and move
 * vehicles. Both tests hold a key, tick frames so the game can act on it, let go, and then read
 * VehicleSettings.ActivePlayerVehicle, the static that says which vehicle has the controls. Each
 * Hold must be followed by Run before a result is read, since game time only passes inside Tick.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Input;
using Vantorix.Platform.Vehicles;
using Vantorix.Tests.Gameplay;

namespace Vantorix.Tests.Scenes;

/// <summary>The test track for tuning vehicles by hand: it loads clean and every kind can be picked and driven or flown.</summary>
public sealed class ProvingGroundTests
{
    [Theory]
    // key, kind it hands the keys to, key that moves it
    [InlineData(Key.Alpha1, VehicleKind.Car, Key.W)]
    [InlineData(Key.Alpha2, VehicleKind.QuadBike, Key.W)]
    [InlineData(Key.Alpha3, VehicleKind.Truck, Key.W)]
    [InlineData(Key.Alpha4, VehicleKind.Motorbike, Key.W)]
    [InlineData(Key.Alpha5, VehicleKind.Helicopter, Key.LeftShift)]
    [InlineData(Key.Alpha6, VehicleKind.Drone, Key.LeftShift)]
    public void Each_number_key_hands_over_one_kind_that_then_moves_on_the_keys(Key pick, VehicleKind kind, Key go)
    {
        using var world = new MenuWorld();
        Assert.True(world.Runtime.Scenes.LoadNow("ProvingGround"));
        using var keys = new HeldKeys();
        Run(world, 0.5f);
        keys.Hold(pick);
        Run(world, 0.1f);
        keys.Let(pick);
        var vehicle = VehicleSettings.ActivePlayerVehicle!;
        Assert.Equal(kind, vehicle.Kind);
        var start = vehicle.Transform.Position;

        keys.Hold(go);
        Run(world, 2f);
        // Distance has no direction, so one threshold serves whichever way the key moves the kind.
        Assert.True(Vector3.Distance(start, vehicle.Transform.Position) > 1f, $"the {kind} did not move");
        Assert.Empty(world.LogSink.Errors);
    }

    [Fact]
    public void Tab_walks_through_every_vehicle_and_back_to_the_first()
    {
        using var world = new MenuWorld();
        Assert.True(world.Runtime.Scenes.LoadNow("ProvingGround"));
        using var keys = new HeldKeys();
        Run(world, 0.2f);
        var picker = EngineObject.FindObjectOfType<VehiclePicker>()!;
        Assert.Same(picker.vehicles[0], VehicleSettings.ActivePlayerVehicle);
        // Goes one step past the last index: with 6 vehicles, i = 6 gives 6 % 6 = 0, so the final
        // press must land on the first one again.
        for (var i = 1; i <= picker.vehicles.Count; i++)
        {
            // Frames run both with the key down and with it up, so each round is a separate press
            // and not one long hold.
            keys.Hold(Key.Tab);
            Run(world, 0.04f);
            keys.Let(Key.Tab);
            Run(world, 0.04f);
            Assert.Same(picker.vehicles[i % picker.vehicles.Count], VehicleSettings.ActivePlayerVehicle);
        }
    }

    private static void Run(MenuWorld world, float seconds)
    {
        for (var t = 0f; t < seconds; t += MenuWorld.Frame)
        {
            world.Runtime.Tick(MenuWorld.Frame);
        }
    }
}
