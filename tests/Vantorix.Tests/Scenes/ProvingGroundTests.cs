using Vantorix.Platform.Core;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Tests.Scenes;

/// <summary>The test track for tuning vehicles by hand: it loads clean and the keys move between its vehicles.</summary>
public sealed class ProvingGroundTests
{
    [Fact]
    public void Loads_without_errors_and_hands_the_keys_from_vehicle_to_vehicle()
    {
        using var world = new MenuWorld();
        Assert.True(world.Runtime.Scenes.LoadNow("ProvingGround"));
        world.Runtime.Tick(MenuWorld.Frame);
        var picker = EngineObject.FindObjectOfType<VehiclePicker>()!;

        Assert.Same(picker.vehicles[0], VehicleSettings.ActivePlayerVehicle);
        picker.Pick(2);
        for (var i = 0; i < 60; i++)
        {
            world.Runtime.Tick(MenuWorld.Frame);
        }

        Assert.Same(picker.vehicles[2], VehicleSettings.ActivePlayerVehicle);
        Assert.Empty(world.LogSink.Errors);
    }
}
