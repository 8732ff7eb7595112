/*
 * Feeds AutopilotRoute made-up positions and checks the point it tells the pilot to aim at,
 * without driving a car. The world is started before a route is built, because the goal is read
 * from the park point's first child.
 */
using System.Numerics;
using Vantorix.Autopilot;
using Vantorix.Tests.Missions;
using static Vantorix.Tests.Autopilot.AutopilotTrack;

namespace Vantorix.Tests.Autopilot;

public sealed class AutopilotRouteTests
{
    private static readonly Vector3 North = -Vector3.UnitZ;

    [Fact]
    public void The_route_is_taken_up_at_the_nearest_waypoint_and_ends_lined_up_on_the_marker()
    {
        using var world = new ParkingWorld(level: 0);
        var point = world.ParkPoint("Spot", new Vector3(0f, 0.5f, -60f));
        var route = ParkingWorld.Child(world.LevelRoot, AutopilotRoute.RouteName);
        foreach (var z in new[] { 10f, -10f, -30f })
        {
            ParkingWorld.Child(route, "Waypoint").Transform.Position = new Vector3(0f, 0f, z);
        }

        world.Start();
        var goal = point.Transform.GetChild(0).Position;
        var path = new AutopilotRoute(point, route.Transform, new Vector3(0f, 0f, -2f));

        // From z = -2 the waypoint at -10 is 8 m away and the one at 10 is 12 m, so the route
        // starts at -10. At -12 that one is passed and -30 follows; at -32 the waypoints are used
        // up and the line-up point is next. Close in and nearly straight, the aim is the goal
        // itself with nothing after it.
        Assert.Equal(new Vector3(0f, 0f, -10f), path.Aim(new Vector3(0f, 0f, -2f), North).Aim);
        Assert.Equal(new Vector3(0f, 0f, -30f), path.Aim(new Vector3(0f, 0f, -12f), North).Aim);
        Assert.Equal(goal + new Vector3(0f, 0f, AutopilotRoute.FarLineUp), path.Aim(new Vector3(0f, 0f, -32f), North).Aim);
        Assert.Equal((goal, (Vector3?)null), path.Aim(goal + new Vector3(0.3f, 0f, 6f), North));
    }

    [Fact]
    public void A_spot_walled_off_on_its_marked_side_is_lined_up_from_the_other()
    {
        using var world = new ParkingWorld(level: 0);
        var point = world.ParkPoint("Spot", new Vector3(0f, 0.5f, 0f));
        // The wall stands 5 m out on the +Z side, where the line-up point would otherwise be, so
        // the expected point is mirrored to -Z.
        Wall(world, "Wall", new Vector3(0f, 1f, 5f), new Vector3(8f, 2f, 0.5f));
        world.Start();
        var goal = point.Transform.GetChild(0).Position;

        var path = new AutopilotRoute(point, null, new Vector3(30f, 0f, 0f));

        Assert.Equal(goal - new Vector3(0f, 0f, AutopilotRoute.FarLineUp), path.Aim(new Vector3(30f, 0f, 0f), North).Aim);
    }
}
