/*
 * Instantiates mission prefabs into a ParkingWorld and checks the tags, child order, child names
 * and colliders that mission code relies on. Make loads a prefab under the level root; the
 * gangster and loadable car tests inspect it without starting the world, while the checkpoint test
 * starts the world and sends a car through the gate.
 */
using System.Numerics;
using Vantorix.Missions;
using Vantorix.Platform.Animation;
using Vantorix.Platform.Audio;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Scenes;
using Vantorix.Tests.Gameplay;

namespace Vantorix.Tests.Missions;

/// <summary>The mission kit keeps the shapes the mission behaviours count on.</summary>
public sealed class MissionKitTests
{
    /// <summary>
    /// Uses the game's own component registry, so the prefab carries the same behaviours as in
    /// play. The gate test calls it before world.Start, so the gate is in place when the level
    /// starts.
    /// </summary>
    private static GameObject Make(ParkingWorld world, string prefab) =>
        new YamlSceneSource(GameContent.Root, VantorixGame.CreateRegistry()).InstantiatePrefab(prefab, world.LevelRoot.Transform);

    [Theory]
    // prefab, solid (a chase target) or a trigger (a stunt course's)
    [InlineData("Figures/Gangster", false)]
    [InlineData("Figures/GangsterTarget", true)]
    public void A_gangster_is_tagged_with_its_animated_body_first(string prefab, bool solid)
    {
        using var world = new ParkingWorld(level: 7);
        var gangster = Make(world, prefab);

        Assert.Equal(StuntLevels.GangsterTag, gangster.Tag);
        Assert.NotNull(gangster.Transform.GetChild(0).GetComponent<Animator>());
        Assert.Equal(!solid, gangster.GetComponent<BoxCollider>()!.IsTrigger);
        // The pattern is false for a missing body as well as for a non-kinematic one, so the
        // trigger gangster may have either.
        Assert.Equal(solid, gangster.GetComponent<Rigidbody>() is { IsKinematic: true });
    }

    [Fact]
    public void A_loadable_car_hides_its_driver_as_its_eighth_child()
    {
        using var world = new ParkingWorld(level: 9);
        var car = Make(world, "Vehicles/LoadableCar");

        // The driver is found by position, through the index VehicleLoading itself uses, so adding
        // or reordering children ahead of it in the prefab breaks this.
        Assert.Equal("Driver", car.Transform.GetChild(VehicleLoading.LoadedChildIndex).GameObject.Name);
        Assert.NotNull(car.Transform.Find(ParkingBehaviour.AudioChildName));
    }

    [Fact]
    public void A_checkpoint_gate_chimes_when_passed_and_its_banner_goes_out()
    {
        using var world = new ParkingWorld(level: 7);
        var gate = Make(world, "Kit/CheckpointGate");
        var car = world.Vehicle<PakingPointforBike1>("Car", new Vector3(0f, 1f, 30f));
        world.Start();

        // The car is sent to the Gate child, not the prefab root. Chime hangs beside Gate, so
        // switching Gate off does not cut the sound.
        world.Enter(car, gate.Transform.Find("Gate")!.GameObject);

        Assert.False(gate.Transform.Find("Gate")!.GameObject.ActiveSelf);
        Assert.True(gate.Transform.Find("Chime")!.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Empty(world.LogSink.Errors);
    }
}
