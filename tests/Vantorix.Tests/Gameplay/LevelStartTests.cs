using Vantorix.Actors.Cutscenes;
using Vantorix.Flow;
using Vantorix.Missions;
using Vantorix.Platform.Core;
using Vantorix.Platform.Minimap;
using Vantorix.Platform.Rendering;
using Vantorix.Platform.UI;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Tests.Gameplay;

public sealed class LevelStartTests
{
    public static TheoryData<int> AllLevels => [.. Enumerable.Range(0, 40)];

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Each_level_starts_alone_with_a_vehicle_a_lit_spot_and_its_own_limit(int level)
    {
        using var world = new GameplayWorld(level < 20 ? 1 : 0, level);
        world.Run(1f);

        var gc = GameControllerMain.instance!;
        Assert.Equal(40, gc.Levels.Length);
        Assert.Equal(level, UiManager.instance!.LevelIndex);
        Assert.Equal([level], Enumerable.Range(0, 40).Where(i => gc.Levels[i].ActiveSelf));
        Assert.Empty(world.LogSink.Errors);

        var root = gc.Levels[level];
        var brief = root.GetComponent<LevelBrief>()!.text;
        Assert.False(string.IsNullOrWhiteSpace(brief));
        Assert.Equal(LevelBrief.Lines(brief), UiManager.instance.Police!.GetComponentInChildren<Text>(includeInactive: true)!.text);
        var points = root.GetComponentsInChildren<MinimapMarker>().Where(m => m.GameObject.CompareTag("ParkPoint")).ToList();
        Assert.Single(points);
        Assert.True(points[0].IsShown);

        // Whatever the player drives is what the drawing camera looks at.
        var main = Camera.main!;
        var driven = (Component?)VehicleSettings.ActivePlayerVehicle ?? MotorbikeController.Ridden;
        var target = driven?.Transform ?? root.Transform.Find("Heli")!;
        Assert.True(target.GameObject.ActiveInHierarchy);
        if (root.GetComponentInChildren<StuntLevels>() is { cutseencam: { } intro } && level == 32)
        {
            // Level 32 opens on its intro shot; the follow camera takes over when it ends.
            Assert.Same(intro.GetComponent<Camera>(), main);
        }
        else if (root.GetComponentInChildren<TimedCutscene>() is { } opening)
        {
            // An opening cutscene has the screen, through its own camera.
            Assert.True(opening.IsPlaying);
            Assert.Same(opening.GetComponentInChildren<Camera>(), main);
        }
        else
        {
            Assert.True(Vector3Distance(main.Transform.Position, target.Position) < 25f, $"camera {main.GameObject.Name} is far from {target.GameObject.Name}");
        }

        // A car at a standstill start is seen from the follow camera's driving distance, not from its roof.
        if (main.GetComponent<VehicleCamera>() is { } follow && driven is Vehicle)
        {
            var wanted = MathF.Sqrt((follow.distance * follow.distance) + (follow.height * follow.height));
            Assert.True(Vector3Distance(main.Transform.Position, target.Position) > 0.8f * wanted, $"the follow camera starts {Vector3Distance(main.Transform.Position, target.Position):0.0} m from the car");
        }

        var limit = world.Runtime.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "TimeController").GetComponent<TimeControllerMain>()!;
        Assert.InRange(limit.timeToCompleteLevels[level], 30, 180);
        Assert.InRange(limit.RemainingTime, limit.timeToCompleteLevels[level] - 1.1f, limit.timeToCompleteLevels[level]);
    }

    [Theory]
    // level, then: car controls, helicopter controls, helipad, waterplane, waterplane2, rcccamera
    [InlineData(0, true, false, false, true, true, true)]
    [InlineData(3, true, false, false, true, true, true)]
    [InlineData(5, false, true, true, false, true, false)]
    [InlineData(6, true, false, true, true, true, true)]
    [InlineData(12, true, false, false, true, false, true)]
    [InlineData(19, true, false, false, true, false, true)]
    // Level 25 opens with its cutscene: the helicopter controls are off until it hands over.
    [InlineData(25, false, false, false, true, true, false)]
    // Level 31 opens with its flyover: the car controls stay off until it hands over.
    [InlineData(31, false, false, false, true, true, false)]
    [InlineData(35, true, false, false, true, false, true)]
    [InlineData(38, true, false, false, true, false, true)]
    [InlineData(20, true, false, false, true, true, true)]
    // Level 39 opens with its cutscene: the car controls are off until it hands over.
    [InlineData(39, false, false, false, true, true, true)]
    public void The_shared_objects_end_the_first_frame_as_the_level_needs(int level, bool car, bool heli, bool helipad, bool water, bool water2, bool rcc)
    {
        using var world = new GameplayWorld(level < 20 ? 1 : 0, level);

        var gc = GameControllerMain.instance!;
        Assert.Equal(
            [car, heli, helipad, water, water2, rcc],
            new[] { gc.CarController, gc.HelicopterController, gc.helipad, gc.waterplane, gc.waterplane2, gc.rcccamera }.Select(o => o!.ActiveSelf));
    }

    [Theory]
    [InlineData(20)]
    [InlineData(22)]
    [InlineData(26)]
    [InlineData(27)]
    public void Motorbike_levels_ride_with_the_bike_controls_and_camera(int level)
    {
        using var world = new GameplayWorld(0, level);

        var gc = GameControllerMain.instance!;
        Assert.True(gc.BikeController!.ActiveSelf);
        Assert.True(gc.BikeCamera!.ActiveSelf);
        // The other levels' bikes are not made in a run that plays this level.
        Assert.Contains(gc.Bike, b => b is not null && b.ActiveInHierarchy);
        Assert.Same(gc.BikeCamera.GetComponent<Camera>(), Camera.main);
    }

    private static float Vector3Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b);
}
