using System.Numerics;
using Vantorix.Missions;
using Vantorix.Platform.Core;
using Vantorix.Platform.Minimap;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Tests.Missions;

/// <summary>The arrival on a park point: frozen on the pose marker, the level won after the delay, control handed on.</summary>
public sealed class ArrivalTests
{
    [Fact]
    public void The_vehicle_is_frozen_on_the_pose_marker_and_the_level_is_won_after_the_delay()
    {
        using var world = new ParkingWorld(level: 3);
        // The car starts away from the point, so the arrival happens at Enter and not at Start.
        var car = world.Vehicle<PakingBikeLevel20>("Car", new Vector3(0f, 1f, 30f));
        var point = world.ParkPoint("Spot", new Vector3(8f, 1f, -4f), headingDegrees: 90f);
        var marker = point.GetComponent<MinimapMarker>()!;
        world.Start();

        world.Enter(car, point);

        // The first child of a park point is its pose marker; the car must end up on the marker,
        // not on the point itself.
        var pose = point.Transform.GetChild(0);
        Assert.Same(pose.GameObject, car.Cube);
        Assert.True(car.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(Vector3.Distance(pose.Position, car.Transform.Position) < 1e-4f);
        // For unit quaternions a dot product near 1 means the same rotation, here the point's 90
        // degree heading.
        Assert.True(Quaternion.Dot(pose.Rotation, car.Transform.Rotation) > 0.9999f);
        Assert.False(point.ActiveSelf);
        Assert.False(marker.Enabled);
        Assert.Equal(1, world.ArrivalLines);

        // Frozen means the simulation leaves it where it was put.
        world.Run(0.04f);
        Assert.True(Vector3.Distance(pose.Position, car.Transform.Position) < 1e-4f);
        Assert.False(world.Ui.CompletePannel!.ActiveSelf);

        // The win is still pending after 0.04 s and done after another 0.1 s, which brackets the
        // delay.
        world.Run(0.1f);
        Assert.True(world.Ui.IsLevelComplete);
        Assert.False(world.LevelRoot.ActiveSelf);
        Assert.Empty(world.LogSink.Errors);
    }

    [Fact]
    public void A_paused_game_holds_the_pending_success()
    {
        using var world = new ParkingWorld(level: 21);
        var car = world.Vehicle<PakingPointforBike1>("Bike", new Vector3(0f, 1f, 30f));
        var point = world.ParkPoint("Spot", Vector3.Zero);
        world.Start();
        world.Enter(car, point);

        // Five seconds would be far more than the delay needs, so a success here would mean that
        // it counts real time.
        Time.TimeScale = 0f;
        world.Run(5f);
        Assert.False(world.Ui.IsLevelComplete);

        // With time moving again 1.1 s is enough: the delay runs on scaled time and was held, not
        // dropped.
        Time.TimeScale = 1f;
        world.Run(1.1f);
        Assert.True(world.Ui.IsLevelComplete);
        // The hint stays up under the complete panel.
        Assert.True(world.Ui.ParkingImage!.ActiveSelf);
    }

    [Fact]
    public void The_hand_over_wakes_the_next_car_and_points_the_camera_and_the_minimap_at_it()
    {
        using var world = new ParkingWorld(level: 9);
        var first = world.Vehicle<PakingPointfor1stVehcilelevel10>("First", new Vector3(0f, 1f, 40f));
        // The second car and its point start inactive, so at Start the minimap follows the first
        // car.
        var second = world.Vehicle<PakingBikeLevel20>("Second", new Vector3(20f, 1f, 40f), active: false);
        var spot1 = world.ParkPoint("Spot 1", Vector3.Zero);
        var spot2 = world.ParkPoint("Spot 2", new Vector3(20f, 1f, 0f), active: false);
        // Both links are set before Start, so they are in place when the behaviours begin.
        first.Nextcar = second.GameObject;
        first.Next_ParkingPoint = spot2;
        world.Start();
        Assert.Same(first.Transform, world.Minimap.Target);

        world.Enter(first, spot1);

        var firstCar = first.GetComponent<CarController>()!;
        Assert.False(firstCar.Enabled);
        Assert.False(firstCar.canControl);
        Assert.False(first.Transform.Find(ParkingBehaviour.AudioChildName)!.GameObject.ActiveSelf);
        // The next point shows at once, while the next car waits for the delay.
        Assert.True(spot2.ActiveSelf);
        Assert.False(second.GameObject.ActiveSelf);

        // Still off after 1.9 s and on after 2.1 s: the hand-over takes about two seconds.
        world.Run(1.9f);
        Assert.False(second.GameObject.ActiveSelf);
        world.Run(0.2f);
        Assert.True(second.GameObject.ActiveSelf);
        Assert.Same(second.GetComponent<CarController>(), world.FollowCamera.playerCar);
        Assert.Same(second.GetComponent<CarController>(), VehicleSettings.ActivePlayerVehicle);
        Assert.Same(second.Transform, world.Minimap.Target);
        Assert.Equal(1, world.HandOverLines);
        // A hand-over is not a win; only the arrival of the second car completes the level.
        Assert.False(world.Ui.IsLevelComplete);

        // The parked car stays frozen for the rest of the level; the second one ends it.
        world.Enter(second, spot2);
        world.Run(0.2f);
        Assert.True(world.Ui.IsLevelComplete);
        Assert.True(first.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Empty(world.LogSink.Errors);
    }

    [Fact]
    public void The_motorbike_hand_over_binds_the_bike_camera_to_its_bike()
    {
        using var world = new ParkingWorld(level: 23);
        // WithStandIns fills in the objects the hand-over switches, such as the Nextcar read at
        // the end.
        var car = world.WithStandIns(world.Vehicle<PakingPointfor1stBike2>("Car", new Vector3(0f, 1f, 30f)));
        var point = world.ParkPoint("Spot", Vector3.Zero);
        world.Start();
        world.Enter(car, point);
        Assert.True(world.Ui.ParkingImage!.ActiveSelf);

        world.Run(2.1f);

        // This behaviour hands over to the second entry of the controller's Bike array, so the
        // camera must be bound to that one.
        var bike = world.Controller.Bike[1];
        Assert.Same(bike.Transform, world.BikeCamera.target);
        Assert.Same(bike.GetComponent<MotorbikeController>(), world.BikeCamera.Bike);
        // Distance, height and angle are compared as one tuple, so a failure shows all three
        // values together.
        Assert.Equal((9f, 2f, 20f), (world.BikeCamera.distance, world.BikeCamera.height, world.BikeCamera.angle));
        Assert.True(world.Controller.BikeController!.ActiveSelf);
        Assert.True(world.Controller.BikeCamera!.ActiveSelf);
        Assert.False(world.Controller.CarCamera!.ActiveSelf);
        Assert.False(world.Controller.CarController!.ActiveSelf);
        Assert.False(world.Ui.ParkingImage.ActiveSelf);
        Assert.True(car.Nextcar!.ActiveSelf);
    }

    [Fact]
    public void A_zero_delay_hand_over_runs_at_the_next_pass_not_inside_the_arrival()
    {
        using var world = new ParkingWorld(level: 2);
        var car = world.WithStandIns(world.Vehicle<PakingPointfor1stVehcile1>("Car", new Vector3(0f, 1f, 30f)));
        var point = world.ParkPoint("Spot", Vector3.Zero);
        world.Start();

        // The arrival runs in the frame's physics events; the delayed calls of that same frame follow it.
        car.Transform.Position = point.Transform.Position;
        // The car is moved by hand and exactly one frame is ticked, so both the arrival and the
        // zero-delay call have to fit in it. If delayed calls ran before the physics events, the
        // hand-over would come a frame late and this test would fail.
        world.Runtime.Tick(ParkingWorld.Frame);

        Assert.True(car.IsParked);
        Assert.True(car.Nextcar!.ActiveSelf);
        Assert.False(car.previouscar!.ActiveSelf);
        Assert.Equal(1, world.HandOverLines);
    }

    [Fact]
    public void The_quad_bike_with_a_motorbike_to_follow_never_ends_the_level_itself()
    {
        using var world = new ParkingWorld(level: 21);
        var quad = world.WithStandIns(world.Vehicle<PakingPointfor1stquadBikeLevel21>("Quad", new Vector3(0f, 1f, 30f)));
        // With bikeon set, the arrival brings on the next motorbike and its point; the level 37
        // test leaves it unset.
        quad.bikeon = true;
        var point = world.ParkPoint("Spot", Vector3.Zero);
        world.Start();

        world.Enter(quad, point);

        // Checked without running on: the bike, its point, the camera and the minimap change with
        // the arrival, and only the praise image waits to go.
        Assert.True(quad.nextbike!.ActiveSelf);
        Assert.True(quad.bikepoint!.ActiveSelf);
        Assert.Same(quad.nextbike.Transform, world.BikeCamera.target);
        Assert.Same(quad.nextbike.Transform, world.Minimap.Target);
        Assert.True(world.Ui.goodjobimg!.ActiveSelf);
        world.Run(2.1f);
        Assert.False(world.Ui.goodjobimg.ActiveSelf);
        // Ten more seconds give any pending success ample time to show itself.
        world.Run(10f);
        Assert.False(world.Ui.IsLevelComplete);
    }

    [Fact]
    public void In_level_37_the_quad_bike_activates_its_manager_instead_of_the_complete_panel()
    {
        using var world = new ParkingWorld(level: 37);
        var quad = world.WithStandIns(world.Vehicle<PakingPointfor1stquadBikeLevel21>("Quad", new Vector3(0f, 1f, 30f)));
        var point = world.ParkPoint("Spot", Vector3.Zero);
        world.Start();
        world.Enter(quad, point);
        Assert.True(quad.Cam_Rotate!.ActiveSelf);
        Assert.False(world.Ui.mapoffpanels!.ActiveSelf);

        // The manager takes over within about seven seconds; by then the rotating camera is off
        // again and no win has been declared.
        world.Run(7.1f);

        Assert.True(quad.Manager!.ActiveSelf);
        Assert.False(world.Ui.IsLevelComplete);
        Assert.False(quad.Cam_Rotate.ActiveSelf);
        Assert.Contains("gd", world.LogSink.Messages);
    }

    [Fact]
    public void The_first_bike_ends_its_level_since_nothing_takes_over_from_it()
    {
        using var world = new ParkingWorld(level: 20);
        var bike = world.WithStandIns(world.Vehicle<PakingPointfor1stBike>("Bike", new Vector3(0f, 1f, 30f)));
        var point = world.ParkPoint("Spot", Vector3.Zero);
        world.Start();
        world.Enter(bike, point);

        // No next vehicle is involved, so the short delay leads straight to the win.
        world.Run(0.2f);

        Assert.True(world.Ui.IsLevelComplete);
        Assert.Empty(world.LogSink.Errors);
    }
}
