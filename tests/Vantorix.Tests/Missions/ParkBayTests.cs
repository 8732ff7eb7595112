using System.Numerics;
using Vantorix.Actors.Cutscenes;
using Vantorix.Missions;
using Vantorix.Parking;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;

namespace Vantorix.Tests.Missions;

/// <summary>
/// A bay with painted lines takes a vehicle once it is inside them, not when its nose first touches the
/// volume as a bay without lines does; either way the parking is graded where the vehicle would have come to rest.
/// </summary>
public sealed class ParkBayTests
{
    private static ParkBay Lines(GameObject point)
    {
        var bay = point.AddComponent<ParkBay>();
        bay.width = 3.1f;
        bay.length = 5.6f;
        return bay;
    }

    [Theory]
    // car centre across and along the bay (m), heading off the bay's (deg), inside the lines
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(0.6f, 0f, 0f, true)] // 0.6 + 0.9 across, inside 1.55
    [InlineData(0f, 0.7f, 0f, true)] // the 4 m fixture body's tail 2.7 m out, inside 2.8
    [InlineData(0f, 0.9f, 0f, false)]
    [InlineData(0.7f, 0f, 0f, false)]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, 25f, false)] // skewed across the lines although centred
    [InlineData(0f, 0f, 180f, true)] // backed in
    public void The_footprint_must_lie_within_the_lines(float across, float along, float degrees, bool inside)
    {
        using var world = new ParkingWorld(level: 3);
        var point = world.ParkPoint("Spot", new Vector3(5f, 1f, -5f), active: true);
        point.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var bay = Lines(point);
        var car = world.Vehicle<PakingBikeLevel20>("Car", Vector3.Zero);
        car.Transform.SetPositionAndRotation(
            point.Transform.TransformPoint(new Vector3(across, 0f, along)),
            point.Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));

        Assert.Equal(inside, bay.Holds(car.GetComponent<BoxCollider>()!));
    }

    [Theory]
    // Without lines the bay takes the car as its nose meets the 5 m volume, 4.5 m out: its centre still outside.
    [InlineData(false, 4f, 5f)]
    // With lines it waits for the tail to be just inside the entry line.
    [InlineData(true, 0.4f, 1.0f)]
    public void A_car_driven_in_briskly_is_frozen_where_its_bay_takes_it_and_graded_where_it_would_rest(bool lines, float nearest, float farthest)
    {
        using var world = new ParkingWorld(level: 3);
        var car = world.Vehicle<PakingPointfor1stVehcilelevel10>("Car", new Vector3(0.4f, 1f, 12f));
        var point = world.ParkPoint("Spot", new Vector3(0f, 1f, 0f));
        if (lines)
        {
            Lines(point);
        }

        world.WithStandIns(car);
        world.Start();

        // Driven in at a steady 8 m/s until the bay stops it.
        world.DriveUntilParked(car, new Vector3(0f, 0f, -8f));

        Assert.True(car.IsParked);
        world.Run(0.5f);

        var marker = point.Transform.GetChild(0).Position;
        Assert.InRange(car.Transform.Position.Z - marker.Z, nearest, farthest);

        // Either way graded where it would have rolled to: centred and straight, 0.1 m off (the marker sits 0.3 m to the side), gold.
        Assert.Equal(1, ParkingRun.Arrivals);
        Assert.Equal(0.1f, ParkingRun.WorstMetres, 2);
        Assert.Equal(0f, ParkingRun.WorstDegrees, 1);
        Assert.Equal(ParkingMedal.Gold, MedalThresholds.Default.Grade(ParkingRun.WorstMetres, ParkingRun.WorstDegrees, ParkingRun.Hits));
    }

    [Fact]
    public void A_car_standing_skewed_in_the_bay_is_parked_once_it_is_straightened()
    {
        using var world = new ParkingWorld(level: 3);
        var car = world.Vehicle<PakingBikeLevel20>("Car", new Vector3(0f, 1f, 30f));
        var point = world.ParkPoint("Spot", new Vector3(0f, 1f, 0f));
        Lines(point);
        world.Start();

        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 25f * MathF.PI / 180f);
        world.Enter(car, point);
        world.Run(1f);
        Assert.False(car.IsParked);
        Assert.False(car.GetComponent<Rigidbody>()!.IsKinematic);

        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 4f * MathF.PI / 180f);
        world.Run(ParkingWorld.Frame * 2);
        Assert.True(car.IsParked);
        Assert.Equal(1, world.ArrivalLines);
        Assert.Empty(world.LogSink.Errors);
    }

    [Fact]
    public void The_workshops_closing_scene_waits_for_the_car_inside_the_lines_and_grades_the_parking()
    {
        using var world = new ParkingWorld(level: 6);
        var car = ParkingWorld.Child(world.LevelRoot, "Car");
        car.Transform.Position = new Vector3(0f, 1f, 30f);
        car.AddComponent<Rigidbody>().UseGravity = false;
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1f, 4f);
        var workshop = car.AddComponent<HelicopterWorkshop>();
        workshop.onendcut = ParkingWorld.Child(world.LevelRoot, "Closing Scene", false);
        var point = world.ParkPoint("Spot", new Vector3(0f, 1f, 0f));
        Lines(point);
        world.Start();

        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 25f * MathF.PI / 180f);
        world.Enter(workshop, point);
        world.Run(1f);
        Assert.False(workshop.onendcut.ActiveSelf);
        Assert.True(point.ActiveSelf);

        car.Transform.Rotation = Quaternion.Identity;
        world.Run(ParkingWorld.Frame * 2);
        Assert.True(workshop.onendcut.ActiveSelf);
        Assert.False(point.ActiveSelf);
        Assert.True(car.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(1, ParkingRun.Arrivals);
        Assert.Empty(world.LogSink.Errors);
    }
}
