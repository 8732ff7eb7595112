/*
 * Lets LevelAutopilot play small built levels to the end and checks the single result each one
 * gives. A test lays out a ParkingWorld with ground, a park point and usually a vehicle and
 * obstacles, then attaches the autopilot through Pilot. RunToEnd ticks until the autopilot asks to
 * quit or the 120 s budget is spent, so a stalled run cannot hang the test. Wins are checked by
 * the form of their line, losses by the exact line and exit code 1.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Vantorix.Autopilot;
using Vantorix.Missions;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Vehicles;
using Vantorix.Tests.Missions;
using Vantorix.Tests.Vehicles;
using static Vantorix.Tests.Autopilot.AutopilotTrack;

namespace Vantorix.Tests.Autopilot;

/// <summary>The autopilot plays parking levels with the player's own controls and reports how each went.</summary>
public sealed partial class LevelAutopilotTests
{
    [Theory]
    // park point position and heading: ahead to the right, behind, to the side inside the turning circle
    [InlineData(15f, -45f, 0f)]
    [InlineData(-4f, 30f, 180f)]
    [InlineData(7f, 1f, 90f)]
    public void It_drives_onto_the_park_point_and_wins_in_time(float x, float z, float heading)
    {
        using var world = new ParkingWorld(level: 7, timeLimit: 90);
        Ground(world);
        var car = Car<PakingBikeLevel20>(world, "Car", Vector3.Zero);
        world.ParkPoint("Spot", new Vector3(x, 0.5f, z), heading);
        var pilot = Pilot(world);

        RunToEnd(world);

        var result = Assert.Single(pilot.Results);
        Assert.Matches(WonLine(), result.Line);
        Assert.StartsWith("level 7: won in ", result.Line);
        Assert.Contains(" s of 90 s, ", result.Line);
        // Tighter than the level's own 90 s, so a win reached only after long manoeuvring still
        // fails here.
        Assert.True(result.SecondsUsed < 60, result.Line);
        Assert.True(car.IsParked);
        Assert.True(world.Runtime.QuitRequested);
        Assert.Equal(0, world.Runtime.ExitCode);
        Assert.Contains(result.Line, world.LogSink.Messages);
    }

    [Theory]
    // a lined bay ahead to the right, and one to the side inside the turning circle that it rarely meets square
    [InlineData(15f, -45f, 0f)]
    [InlineData(7f, 1f, 90f)]
    public void It_parks_inside_the_lines_of_a_bay_coming_in_again_when_it_stops_skewed(float x, float z, float heading)
    {
        using var world = new ParkingWorld(level: 7, timeLimit: 90);
        Ground(world);
        var car = Car<PakingBikeLevel20>(world, "Car", Vector3.Zero);
        var point = world.ParkPoint("Spot", new Vector3(x, 0.5f, z));
        // The heading is set on the point itself, the object that carries the ParkBay, instead of
        // being passed to ParkPoint.
        point.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        var bay = point.AddComponent<ParkBay>();
        bay.width = 3.1f;
        bay.length = 5.6f;
        var pilot = Pilot(world);

        RunToEnd(world);

        var result = Assert.Single(pilot.Results);
        Assert.True(result.Line.StartsWith("level 7: won in ", StringComparison.Ordinal), result.Line);
        Assert.True(car.IsParked);
        // A win alone would not show where the car stands, so the bay is asked whether it holds
        // the car's box collider at its final position.
        Assert.True(bay.Holds(car.GetComponent<BoxCollider>()!));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void It_gets_round_a_wall_by_the_levels_route_or_by_looking_ahead(bool route)
    {
        using var world = new ParkingWorld(level: 2, timeLimit: 120);
        Ground(world);
        Car<PakingBikeLevel20>(world, "Car", Vector3.Zero);
        // Spans x from -12 to 12 between the start and the spot, which blocks the straight line.
        Wall(world, "Wall", new Vector3(0f, 1.5f, -20f), new Vector3(24f, 3f, 1f));
        world.ParkPoint("Spot", new Vector3(0f, 0.5f, -40f));
        if (route)
        {
            var waypoints = ParkingWorld.Child(world.LevelRoot, AutopilotRoute.RouteName);
            // Both points stand at x = 18, 6 m beyond the wall's end, one on each side of it.
            // Without this route the pilot has to find the same way round by itself.
            foreach (var p in new[] { new Vector3(18f, 0f, -8f), new Vector3(18f, 0f, -32f) })
            {
                ParkingWorld.Child(waypoints, "Waypoint").Transform.Position = p;
            }
        }

        var pilot = Pilot(world);
        RunToEnd(world);

        Assert.Matches(WonLine(), Assert.Single(pilot.Results).Line);
    }

    [Theory]
    // bay centre x, z and heading: straight ahead, off to the side, turned across the approach
    [InlineData(0f, -30f, 0f)]
    [InlineData(20f, -25f, 0f)]
    [InlineData(-15f, -30f, 90f)]
    public void It_parks_in_a_bay_between_two_cars(float x, float z, float heading)
    {
        using var world = new ParkingWorld(level: 1, timeLimit: 120);
        Ground(world);
        Car<PakingBikeLevel20>(world, "Car", Vector3.Zero);
        var bay = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        var centre = new Vector3(x, 0f, z);
        // Offsets are given in the bay's axes and turned with it. The cars' centres are 6.2 m
        // apart and each car is 1.9 m wide, which leaves a 4.3 m gap. At heading 90 and centre
        // (-15, -30) the sideways 3.1 m falls along z, putting the cars at z = -26.9 and -33.1.
        foreach (var side in new[] { -1f, 1f })
        {
            var neighbour = Wall(world, "Parked car", centre + Vector3.Transform(new Vector3(side * 3.1f, 0.8f, 0f), bay), new Vector3(1.9f, 1.6f, 4.5f));
            neighbour.Transform.Rotation = bay;
        }

        // Closes the bay's far end 3.3 m from its centre: 3.5 m less half the wall's thickness. At
        // heading 90 it stands at x = -18.5.
        var back = Wall(world, "Kerb wall", centre + Vector3.Transform(new Vector3(0f, 0.75f, -3.5f), bay), new Vector3(9f, 1.5f, 0.4f));
        back.Transform.Rotation = bay;
        world.ParkPoint("Bay", centre + new Vector3(0f, 0.5f, 0f), heading);
        var pilot = Pilot(world);

        RunToEnd(world);

        Assert.Matches(WonLine(), Assert.Single(pilot.Results).Line);
    }

    [Fact]
    public void It_follows_the_hand_over_to_the_next_car_and_its_park_point()
    {
        using var world = new ParkingWorld(level: 9, timeLimit: 120);
        Ground(world);
        var first = Car<PakingPointfor1stVehcilelevel10>(world, "First", Vector3.Zero);
        // The second car and Spot 2 start inactive and are reachable only through the first car's
        // Nextcar and Next_ParkingPoint. The pilot therefore has to park the first car, notice the
        // change and take a new goal, or second.IsParked stays false.
        var second = Car<PakingBikeLevel20>(world, "Second", new Vector3(-12f, 0f, 0f), active: false);
        first.Nextcar = second.GameObject;
        world.ParkPoint("Spot 1", new Vector3(10f, 0.5f, -30f));
        first.Next_ParkingPoint = world.ParkPoint("Spot 2", new Vector3(-20f, 0.5f, -35f), active: false);
        var pilot = Pilot(world);

        RunToEnd(world);

        Assert.Matches(WonLine(), Assert.Single(pilot.Results).Line);
        Assert.True(first.IsParked);
        Assert.True(second.IsParked);
    }

    [Fact]
    public void It_rides_the_motorbike_it_is_handed_after_the_car()
    {
        using var world = new ParkingWorld(level: 23, timeLimit: 120);
        Ground(world);
        var car = Car<PakingPointfor1stBike2>(world, "Car", Vector3.Zero);
        var bike = ProvingGround.Shipped<MotorbikeController>("PoliceMotorbike", new Vector3(-10f, 0.75f, 0f));
        bike.Transform.SetParent(world.LevelRoot.Transform);
        // Inactive until the car is parked, like its park point below, so the pilot must switch
        // from driving a car to riding a motorbike in the middle of a level.
        bike.GameObject.SetActive(false);
        var rider = bike.GameObject.AddComponent<PakingBikeLevel20>();
        rider.isbike = true;
        world.Controller.Bike[1] = bike.GameObject;
        car.Nextcar = bike.GameObject;
        world.ParkPoint("Spot 1", new Vector3(10f, 0.5f, -30f));
        car.Next_ParkingPoint = world.ParkPoint("Spot 2", new Vector3(-18f, 0.5f, -40f), active: false);
        world.WithStandIns(car);
        var pilot = Pilot(world);

        RunToEnd(world);

        Assert.Matches(WonLine(), Assert.Single(pilot.Results).Line);
        Assert.True(rider.IsParked);
    }

    [Fact]
    public void It_flies_a_helicopter_over_a_building_and_sets_it_down_on_the_pad()
    {
        using var world = new ParkingWorld(level: 5, timeLimit: 90);
        Ground(world);
        var heli = ProvingGround.Shipped<HelicopterController>("PoliceHelicopter", new Vector3(0f, 0.9f, 0f));
        heli.Transform.SetParent(world.LevelRoot.Transform);
        var parking = world.WithStandIns(heli.GameObject.AddComponent<PakingPointfor2ndVehcilenew>());
        // Its top is at 18 m and it reaches from z = -24 to -16. The straight line to the pad
        // crosses it at about x = 2.7, well inside its 20 m width, so a low direct flight would
        // hit it.
        Wall(world, "Block of flats", new Vector3(0f, 9f, -20f), new Vector3(20f, 18f, 8f));
        world.ParkPoint("Helipad", new Vector3(6f, 0.5f, -45f));
        var pilot = Pilot(world);

        RunToEnd(world);

        Assert.Matches(WonLine(), Assert.Single(pilot.Results).Line);
        Assert.True(parking.IsParked);
    }

    [Fact]
    public void A_level_whose_clock_runs_out_is_lost_and_the_run_fails()
    {
        using var world = new ParkingWorld(level: 4, timeLimit: 4);
        Ground(world);
        Car<PakingBikeLevel20>(world, "Car", Vector3.Zero);
        // Covering 150 m in 4 s would take an average of 37.5 m/s from a standstill, so the clock
        // decides this level whatever way the car is driven.
        world.ParkPoint("Spot", new Vector3(0f, 0.5f, -150f));
        var pilot = Pilot(world);

        RunToEnd(world);

        Assert.Equal("level 4: lost (time up)", Assert.Single(pilot.Results).Line);
        Assert.Equal(1, world.Runtime.ExitCode);
    }

    [Fact]
    public void A_hazard_across_the_way_loses_the_level_and_is_reported_as_such()
    {
        using var world = new ParkingWorld(level: 7, timeLimit: 60);
        Ground(world);
        // Created inactive so that the tagged sensor and its collider are in place before the car
        // wakes.
        var car = Car<PakingBikeLevel20>(world, "Car", Vector3.Zero, active: false);
        var sensor = ParkingWorld.Child(car.GameObject, "Sensor");
        sensor.Tag = LevelFail.TripTag;
        sensor.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.4f, 4f);
        car.GameObject.SetActive(true);
        var water = Wall(world, "Water", new Vector3(0f, 0.5f, -20f), new Vector3(40f, 1f, 4f));
        // As a trigger the water lets the car drive in instead of stopping it like a wall. It
        // covers x from -20 to 20 and z from -22 to -18, squarely across the way to the spot.
        water.GetComponent<BoxCollider>()!.IsTrigger = true;
        water.AddComponent<LevelFail>().minimapoff = ParkingWorld.Child(world.LevelRoot, "Map Frame");
        world.ParkPoint("Spot", new Vector3(0f, 0.5f, -40f));
        var pilot = Pilot(world);

        RunToEnd(world);

        Assert.Equal("level 7: lost (hazard)", Assert.Single(pilot.Results).Line);
        Assert.Equal(1, world.Runtime.ExitCode);
    }

    [Fact]
    public void A_level_with_nothing_to_drive_is_lost()
    {
        using var world = new ParkingWorld(level: 1, timeLimit: 60);
        Ground(world);
        // There is a goal but no vehicle, so the pilot must report that reason itself; waiting out
        // the 60 s would give "time up" instead.
        world.ParkPoint("Spot", new Vector3(0f, 0.5f, -20f));
        var pilot = Pilot(world);

        RunToEnd(world);

        Assert.Equal("level 1: lost (no vehicle)", Assert.Single(pilot.Results).Line);
        Assert.Equal(1, world.Runtime.ExitCode);
    }

    [Fact]
    public void A_car_shut_in_is_given_up_as_stuck()
    {
        using var world = new ParkingWorld(level: 1, timeLimit: 100);
        Ground(world);
        Car<PakingBikeLevel20>(world, "Car", Vector3.Zero);
        // Four walls, 2 m high, leave a yard 7.5 m wide and 9.5 m long: room to shuffle, but no
        // way out. The 100 s limit is long enough for the 20 s stuck rule to end the level before
        // the clock does.
        foreach (var (c, s) in new[] { (new Vector3(0f, 1f, -5f), new Vector3(10f, 2f, 0.5f)), (new Vector3(0f, 1f, 5f), new Vector3(10f, 2f, 0.5f)), (new Vector3(-4f, 1f, 0f), new Vector3(0.5f, 2f, 10f)), (new Vector3(4f, 1f, 0f), new Vector3(0.5f, 2f, 10f)) })
        {
            Wall(world, "Pen", c, s);
        }

        world.ParkPoint("Spot", new Vector3(0f, 0.5f, -40f));
        var pilot = Pilot(world);

        RunToEnd(world);

        Assert.Equal("level 1: lost (stuck for 20 s)", Assert.Single(pilot.Results).Line);
        Assert.Equal(1, world.Runtime.ExitCode);
    }

    /// <summary>
    /// A win rounds 41.26 s to 41.3 and the factor 412.4 to 412, and adds the parking text only
    /// when there is one. A loss prints just its reason: the third row has a parking text and
    /// times, and none of them appear.
    /// </summary>
    [Theory]
    [InlineData(3, true, null, 41.26, 90, 412.4, null, "level 3: won in 41.3 s of 90 s, 412 x real time")]
    [InlineData(3, true, null, 41.26, 90, 412.4, "parked 4.21 m and 3 deg off (gold)", "level 3: won in 41.3 s of 90 s, 412 x real time, parked 4.21 m and 3 deg off (gold)")]
    [InlineData(22, false, "time up", 90.01, 90, 300.0, "parked 4.21 m and 3 deg off (gold)", "level 22: lost (time up)")]
    [InlineData(0, false, "stuck for 20 s", 30.0, 60, 300.0, null, "level 0: lost (stuck for 20 s)")]
    public void The_result_is_one_line(int level, bool won, string? reason, double used, double limit, double factor, string? parking, string line)
    {
        var result = new AutopilotResult(level, won, reason, used, limit, factor, parking);
        Assert.Equal(line, result.Line);
        Assert.Equal(won ? 0 : 1, result.ExitCode);
    }

    /// <summary>
    /// Accepts the win line for whatever level and times, since those vary with the driving.
    /// Seconds used have one decimal, the limit and the factor none. The parking tail is optional
    /// but, when present, needs metres with two decimals, whole degrees and one of the four medal
    /// words; the anchors refuse text before or after.
    /// </summary>
    [GeneratedRegex(@"^level \d+: won in \d+\.\d s of \d+ s, \d+ x real time(, parked \d+\.\d\d m and \d+ deg off \((gold|silver|bronze|no medal)\))?$")]
    private static partial Regex WonLine();
}
