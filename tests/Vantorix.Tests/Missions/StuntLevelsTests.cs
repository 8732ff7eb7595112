/*
 * Checks how StuntLevels switches cameras, controls and minimap at the start, and how it reacts to
 * gangsters, plain volumes and the park point. Each test builds a ParkingWorld for one level,
 * places the vehicle and its targets, and then calls Start, which runs the two frames that wake
 * the level. After that, Enter moves the vehicle into a volume for one frame and Run passes
 * simulated time, so a delay is tested by looking just before and just after it falls due.
 */
using System.Numerics;
using Vantorix.Missions;
using Vantorix.Platform.Animation;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Tests.Missions;

/// <summary>The stunt course: its start-up switches, the level-32 intro, gangster hits and the course-end arrival.</summary>
public sealed class StuntLevelsTests
{
    [Theory]
    // level, car pair after the first frame, minimap on the vehicle, lines logged
    [InlineData(7, true, true, "AA|cS")]
    [InlineData(20, false, false, "AA|A")]
    [InlineData(22, false, false, "AA|A")]
    [InlineData(33, true, false, "AA|cS")]
    public void The_first_frame_switches_follow_the_level(int level, bool carPair, bool minimapOnVehicle, string lines)
    {
        using var world = new ParkingWorld(level);
        // The camera and the controls begin in the opposite state to the expected one, so a row
        // passes only if the first frames really switch them. For level 7 both start off and must
        // come on; for level 20 both start on and must go off.
        world.Controller.CarCamera!.SetActive(!carPair);
        world.Controller.CarController!.SetActive(!carPair);
        var car = world.WithStandIns(world.Vehicle<StuntLevels>("Car", new Vector3(0f, 1f, 30f)));

        world.Start();

        Assert.Equal((carPair, carPair), (world.Controller.CarCamera.ActiveSelf, world.Controller.CarController.ActiveSelf));
        Assert.Equal(minimapOnVehicle, ReferenceEquals(world.Minimap.Target, car.Transform));
        // "AA|cS" splits into two lines that are compared in order with the whole log, so an
        // extra, missing or swapped message fails the row.
        Assert.Equal(lines.Split('|'), world.LogSink.Messages);
    }

    [Fact]
    public void Level_32_opens_with_a_16_second_intro_and_keeps_the_minimap_off()
    {
        using var world = new ParkingWorld(level: 32);
        var car = world.WithStandIns(world.Vehicle<StuntLevels>("Car", new Vector3(0f, 1f, 30f)));
        // WithStandIns creates its objects inactive. This one is switched on by hand, so that
        // finding it off during the intro proves that the intro hid it.
        car.ParkedCar7!.SetActive(true);
        world.Start();

        Assert.Equal(["AA", "B"], world.LogSink.Messages);
        Assert.False(world.Controller.CarCamera!.ActiveSelf);
        Assert.False(world.Controller.CarController!.ActiveSelf);
        Assert.False(world.Controller.minimap!.ActiveSelf);
        Assert.True(car.cutseencam!.ActiveSelf);
        Assert.True(car.DummyParkedCar7!.ActiveSelf);
        Assert.False(car.ParkedCar7.ActiveSelf);

        // Start has used 2 frames (0.04 s) and this adds 795, which makes 15.94 s, just short of
        // the switch at 16 s. The 10 frames of the next Run reach 16.14 s.
        world.Run(15.9f);
        Assert.True(car.cutseencam.ActiveSelf);

        world.Run(0.2f);
        Assert.True(world.Controller.CarCamera.ActiveSelf);
        Assert.True(world.Controller.CarController.ActiveSelf);
        Assert.False(car.DummyParkedCar7.ActiveSelf);
        Assert.True(car.ParkedCar7.ActiveSelf);
        Assert.False(car.cutseencam.ActiveSelf);
        Assert.False(world.Controller.minimap.ActiveSelf);
    }

    [Fact]
    public void Two_gangsters_hit_within_five_seconds_leave_the_first_frozen_and_hide_the_second()
    {
        using var world = new ParkingWorld(level: 7);
        var car = world.Vehicle<StuntLevels>("Car", new Vector3(0f, 1f, 30f));
        var first = world.Gangster("Gangster 1", new Vector3(0f, 1f, 10f), trigger: true);
        var second = world.Gangster("Gangster 2", new Vector3(0f, 1f, -10f), trigger: true);
        world.Start();

        world.Enter(car, first);
        // AnimationOf refers to the first child of the gangster hit last, so the second hit below
        // replaces this reference while the first gangster's delay is still running.
        Assert.Same(first.Transform.GetChild(0).GameObject, car.AnimationOf);
        Assert.False(car.AnimationOf!.GetComponent<Animator>()!.Enabled);
        world.Run(2f);
        world.Enter(car, second);
        Assert.Same(second.Transform.GetChild(0).GameObject, car.AnimationOf);

        // This ends about 5.1 s after the first hit but only 3.1 s after the second. The hide that
        // falls due from the first hit therefore acts on the gangster AnimationOf refers to by
        // then, the second one.
        world.Run(3.1f);
        Assert.False(second.ActiveSelf);
        Assert.True(first.ActiveSelf);
        Assert.False(first.Transform.GetChild(0).GetComponent<Animator>()!.Enabled);
        Assert.Equal(["AA", "cS", "asd2", "asd3", "asd2", "asd3"], world.LogSink.Messages);
        Assert.Empty(world.LogSink.Errors);
    }

    [Fact]
    public void The_course_ends_on_the_park_point_with_the_showcase_and_other_volumes_change_nothing()
    {
        using var world = new ParkingWorld(level: 7);
        var car = world.WithStandIns(world.Vehicle<StuntLevels>("Car", new Vector3(0f, 1f, 30f)));
        var hazard = world.Volume("Checkpoint", new Vector3(0f, 1f, 10f), "Untagged");
        var point = world.ParkPoint("Finish", new Vector3(10f, 1f, -10f));
        world.Start();

        world.Enter(car, hazard);
        // WithStandIns leaves Cube unset, so null here means that the untagged volume did not set
        // it either.
        Assert.Null(car.Cube);
        Assert.Equal(["AA", "cS"], world.LogSink.Messages);

        world.Enter(car, point);
        Assert.True(car.Cam_Rotate!.ActiveSelf);
        Assert.False(world.Ui.mapoffpanels!.ActiveSelf);
        Assert.False(world.Ui.goodjobimg!.ActiveSelf);
        Assert.False(world.Controller.CarCamera!.ActiveSelf);
        Assert.Equal(1, world.ArrivalLines);

        // Completion is due 7 s after arrival: at 6.9 s the level is still open, and 0.2 s later,
        // at 7.1 s, it must be complete.
        world.Run(6.9f);
        Assert.False(world.Ui.IsLevelComplete);
        world.Run(0.2f);
        Assert.True(world.Ui.IsLevelComplete);
        Assert.False(car.Cam_Rotate.ActiveSelf);
        Assert.Empty(world.LogSink.Errors);
    }

    [Theory]
    // a course member ridden on a motorbike, in a motorbike level and in a course level the bike map does not follow
    [InlineData(typeof(StuntLevels), 27, true)]
    [InlineData(typeof(TargetChase), 26, true)]
    [InlineData(typeof(StuntLevels), 7, false)]
    public void A_course_ridden_on_a_motorbike_starts_on_the_bike_controls_and_ends_with_the_bike_switched_off(Type member, int level, bool mapOnBike)
    {
        using var world = new ParkingWorld(level);
        world.Controller.CarCamera!.SetActive(false);
        // The member type is known only at run time, so the generic Rider method is closed over it
        // by reflection. Looking it up by name works because Rider has a single overload; a second
        // one would make GetMethod ambiguous.
        var rider = typeof(ParkingWorld).GetMethod(nameof(ParkingWorld.Rider))!.MakeGenericMethod(member);
        var bike = world.WithStandIns((ShowcaseParking)rider.Invoke(world, ["Bike", new Vector3(0f, 1f, 30f)])!);
        if (bike is TargetChase chase)
        {
            chase.gangster = world.Gangster("Gangster", new Vector3(50f, 1f, 50f), trigger: false);
            chase.spawnpoint = ParkingWorld.Child(world.LevelRoot, "Spawn").Transform;
        }

        var point = world.ParkPoint("Finish", new Vector3(10f, 1f, -10f));
        world.Start();

        Assert.True(world.Controller.BikeController!.ActiveSelf);
        Assert.True(world.Controller.BikeCamera!.ActiveSelf);
        Assert.Same(bike.Transform, world.BikeCamera.target);
        // The car camera was switched off before the start and must stay off, even on level 7,
        // where a car would have switched it on.
        Assert.False(world.Controller.CarCamera.ActiveSelf);
        Assert.Equal(mapOnBike, ReferenceEquals(world.Minimap.Target, bike.Transform));

        world.Enter(bike, point);
        var drive = bike.GetComponent<MotorbikeController>()!;
        Assert.False(drive.Enabled || drive.canControl);
        Assert.True(bike.GetComponent<Rigidbody>()!.IsKinematic);
        world.Run(7.1f);
        Assert.True(world.Ui.IsLevelComplete);
        Assert.Empty(world.LogSink.Errors);
    }
}
