/*
 * Moves a car or a loose box into trigger volumes in a ParkingWorld and checks how LevelFail,
 * checkpoint, rampjump and Jump respond. Each test places its objects, calls Start and only then
 * brings something in, through world.Enter or by setting a position and running a frame, because
 * the behaviours react to a collider arriving. Results are read from active flags, audio state,
 * the roll and the lines in LogSink, where "ascf" and "asd" tell a stranger's touch from a real
 * failure.
 */
using System.Numerics;
using Vantorix.Actors;
using Vantorix.Flow;
using Vantorix.Missions;
using Vantorix.Platform.Audio;
using Vantorix.Platform.Core;

namespace Vantorix.Tests.Missions;

/// <summary>The volumes along a route: hazards, checkpoints and the cheering ramp.</summary>
public sealed class HazardTests
{
    [Fact]
    public void A_hazard_fails_the_level_once_and_it_can_then_be_neither_won_nor_timed_out()
    {
        using var world = new ParkingWorld(level: 7, timeLimit: 20);
        var car = world.Vehicle<PakingPointforBike1>("Car", new Vector3(0f, 1f, 30f));
        // The trip tag goes on a child collider and not on the car itself, so the failure below
        // depends on the sensor reaching the water.
        var sensor = ParkingWorld.Child(car.GameObject, "Sensor");
        sensor.Tag = LevelFail.TripTag;
        sensor.AddComponent<Platform.Physics.BoxCollider>().Size = Vector3.One;
        var stranger = world.Volume("Stray Box", new Vector3(-40f, 1f, 0f), "Untagged", trigger: false);
        stranger.AddComponent<Platform.Physics.Rigidbody>().IsKinematic = true;
        var hazard = world.Volume("Water", new Vector3(0f, 1f, 0f), "Untagged");
        var fail = hazard.AddComponent<LevelFail>();
        fail.minimapoff = ParkingWorld.Child(world.LevelRoot, "Minimap Frame");
        // Stands 30 m to the side of the water, so the first entry touches the hazard alone.
        var point = world.ParkPoint("Spot", new Vector3(30f, 1f, 0f));
        world.Start();

        // Something other than the player's sensor only writes the line.
        stranger.Transform.Position = hazard.Transform.Position;
        world.Run(ParkingWorld.Frame);
        Assert.Equal(1, world.LogSink.Messages.Count(m => m == "ascf"));
        Assert.DoesNotContain("asd", world.LogSink.Messages);
        Assert.False(world.Ui.FailPannel!.ActiveSelf);
        // Taken out before the car arrives, so the failure that follows can only come from the
        // car.
        stranger.SetActive(false);

        world.Enter(car, hazard);
        Assert.True(world.Ui.FailPannel.ActiveSelf);
        Assert.False(fail.minimapoff.ActiveSelf);
        Assert.True(world.Ui.IsLevelLost);
        // Losing leaves the time scale at 1 and the car controls on, so the world keeps running
        // and a later win or time-out would have its chance to happen.
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(world.Controller.CarController!.ActiveSelf);
        Assert.Equal(1, world.LogSink.Messages.Count(m => m == "asd"));

        // A park point reached afterwards, and the clock running out, end nothing more.
        world.Enter(car, point);
        // 25 s outlasts the 20 s limit set above, so a countdown still running would have expired
        // by now.
        world.Run(25f);
        Assert.False(world.Ui.IsLevelComplete);
        Assert.False(world.Ui.Fp25!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.DoesNotContain("ddddd", world.LogSink.Messages);
    }

    [Fact]
    public void Any_collider_through_a_checkpoint_sounds_it_once_and_removes_it()
    {
        using var world = new ParkingWorld(level: 7);
        var gate = world.Volume("Gate", Vector3.Zero, "Untagged");
        var sound = ParkingWorld.Child(world.LevelRoot, "Check Sound").AddComponent<AudioSource>();
        // Kept silent at the start; otherwise IsPlaying after the pass would prove nothing about
        // the gate.
        sound.playOnAwake = false;
        sound.clip = "checkpoint";
        gate.AddComponent<checkpoint>().CheckPointSound = sound;
        // An untagged crate with no parking behaviour, which shows that the gate does not ask who
        // is passing.
        var box = world.Volume("Crate", new Vector3(20f, 1f, 0f), "Untagged", trigger: false);
        box.AddComponent<Platform.Physics.Rigidbody>().IsKinematic = true;
        world.Start();
        Assert.False(sound.IsPlaying);

        box.Transform.Position = gate.Transform.Position;
        world.Run(ParkingWorld.Frame);

        Assert.True(sound.IsPlaying);
        Assert.False(gate.ActiveSelf);
    }

    [Theory]
    // spectators in the set, passes, seconds between them, shown after the last pass
    [InlineData(1, 1, 0f, 1)]
    [InlineData(1, 2, 0.5f, 1)]
    [InlineData(8, 2, 1f, 2)]
    public void A_ramp_shows_one_of_its_set_per_pass_for_two_seconds(int size, int passes, float gap, int atMostShown)
    {
        using var world = new ParkingWorld(level: 7);
        var car = world.Vehicle<PakingPointforBike1>("Car", new Vector3(0f, 1f, 30f));
        car.GameObject.Tag = rampjump.PlayerTag;
        var ramp = world.Volume("Ramp", Vector3.Zero, "Untagged");
        var cheer = ramp.AddComponent<rampjump>();
        cheer.Girl = Enumerable.Range(0, size).Select(i => ParkingWorld.Child(world.LevelRoot, $"Fan {i}", false)).ToArray();
        world.Start();

        for (var i = 0; i < passes; i++)
        {
            if (i > 0)
            {
                // Back outside the ramp for the length of the gap, so the next Enter counts as a
                // new arrival.
                car.Transform.Position = new Vector3(0f, 1f, 30f);
                world.Run(gap);
            }

            world.Enter(car, ramp);
            Assert.True(cheer.Girl[cheer.checkgirl].ActiveSelf);
        }

        // With eight fans and two passes 1 s apart, the first fan may still be up when the second
        // shows, giving two. One is accepted as well, since both passes may land on the same fan.
        var shown = cheer.Girl.Count(g => g.ActiveSelf);
        Assert.InRange(shown, 1, atMostShown);

        // The first pass's call, 2 s after it, hides the whole set at once.
        world.Run(2f - (gap * (passes - 1)) + 0.02f);
        // For the eight-fan row the wait is 2 - 1 + 0.02 = 1.02 s, so the fan of the second pass
        // has been up for only about 1 s and must still go out with the rest.
        Assert.All(cheer.Girl, g => Assert.False(g.ActiveSelf));
    }

    /// <summary>
    /// The first row meets both conditions and each of the others withdraws one, so neither tag is
    /// enough alone.
    /// </summary>
    [Theory]
    // the car's tag, the volume's tag, the roll starts
    [InlineData("Player", "Jump", true)]
    [InlineData("Player", "Untagged", false)]
    [InlineData("Untagged", "Jump", false)]
    public void A_jump_volume_rolls_only_the_players_car_and_only_when_tagged_as_a_jump(string carTag, string volumeTag, bool rolls)
    {
        using var world = new ParkingWorld(level: 7);
        var car = world.Vehicle<PakingPointforBike1>("Car", new Vector3(0f, 1f, 30f));
        car.GameObject.Tag = carTag;
        var roll = car.GameObject.AddComponent<CarAutoRotation>();
        var lip = world.Volume("Lip", Vector3.Zero, volumeTag);
        lip.AddComponent<Jump>();
        world.Start();

        world.Enter(car, lip);

        // Either sign counts as a started roll: the flag still up, or an angle that has already
        // left zero. The rows that expect no roll need both to be absent.
        Assert.Equal(rolls, roll.CarRotation || roll.RotationAngle > 0f);
        Assert.Empty(world.LogSink.Errors);
    }
}
