/*
 * Lays short streets with the TrafficStreet helpers, places cars on them and runs frames to see
 * how they drive. The driving tests share one order: Fresh for the runtime, then the roads, then a
 * lane looked up by position and direction, then the car on it. Some pass Run a callback that
 * watches a value during the drive, such as the smallest gap, which a check at the end would miss.
 * Most travel is towards -Z, so a car further along has the smaller Z.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Vehicles;
using Vantorix.Tests.Vehicles;
using Vantorix.Traffic;
using static Vantorix.Tests.Traffic.TrafficStreet;

namespace Vantorix.Tests.Traffic;

/// <summary>Traffic cars keep to their lanes, keep their distance, stop for lights and for the player.</summary>
public sealed class TrafficCarTests
{
    [Fact]
    public void It_follows_its_lane_along_a_street_and_round_a_corner()
    {
        using var rt = Fresh();
        Road(LaneShape.Straight, new Vector3(0f, 0f, 0f));
        Road(LaneShape.Corner, new Vector3(0f, 0f, -14f));
        Road(LaneShape.Straight, new Vector3(14f, 0f, -14f), 90f);
        var car = Car("Car", LaneFrom(new Vector3(2f, 0f, 10f), -Vector3.UnitZ), 0f, 8f);

        var worstOffset = 0f;
        var sawCorner = false;
        // At 8 m/s, 1.5 s covers 12 m from z = 10 to about z = -2, still on the first straight, so
        // the lane's centre is x = 2 the whole time.
        Run(rt, 1.5f, () => worstOffset = MathF.Max(worstOffset, MathF.Abs(car.Transform.Position.X - 2f)));
        Assert.True(car.Transform.Position.Z < -1f, $"car at {car.Transform.Position}");
        Run(rt, 5f, () =>
        {
            // The corner lane is known by a speed limit below the car's 8 m/s. The |= keeps the
            // sighting after the car has left the corner.
            sawCorner |= car.Lane!.SpeedLimit < 8f;
            // Past x = 5 the car is on the second street, centred on z = -14, with its lane 2 m to
            // the side at z = -12. The offset inside the corner is not measured.
            if (car.Transform.Position.X > 5f)
            {
                worstOffset = MathF.Max(worstOffset, MathF.Abs(car.Transform.Position.Z + 12f));
            }
        });

        Assert.True(sawCorner);
        Assert.True(car.Transform.Position.X > 10f, $"car at {car.Transform.Position}");
        Assert.InRange(worstOffset, 0f, 0.05f);
        // A dot product above 0.99 means within about 8 degrees of +X.
        Assert.True(Vector3.Dot(car.Transform.Forward, Vector3.UnitX) > 0.99f, $"facing {car.Transform.Forward}");
    }

    [Fact]
    public void It_keeps_its_distance_behind_a_slower_car_and_never_closes_on_it()
    {
        using var rt = Fresh();
        // Pieces 20 m apart give 80 m of street. The slow car starts 12 m along and covers 30 m in
        // ten seconds, so it is still on the road at 42 m.
        for (var i = 0; i < 4; i++)
        {
            Road(LaneShape.Straight, new Vector3(0f, 0f, -20f * i));
        }

        var lane = LaneFrom(new Vector3(2f, 0f, 10f), -Vector3.UnitZ);
        var slow = Car("Slow", lane, 12f, 3f);
        // Start speed alone would not hold it back; the cruise speed keeps it at 3 m/s for the
        // whole run.
        slow.cruiseSpeed = 3f;
        var fast = Car("Fast", lane, 0f, 8f);
        var closest = float.PositiveInfinity;
        // Takes one car length of 4.4 m off the distance between centres to get the gap: 12 m
        // apart at the start leaves 7.6 m. An overlap would come out negative.
        Run(rt, 10f, () => closest = MathF.Min(closest, fast.Transform.Position.Z - slow.Transform.Position.Z - 4.4f));

        Assert.InRange(closest, 1.5f, 20f);
        Assert.InRange(fast.Speed, 2.5f, 3.5f);
    }

    [Fact]
    public void It_waits_at_a_red_light_short_of_the_line_and_goes_on_green()
    {
        using var rt = Fresh();
        Road(LaneShape.Straight, new Vector3(0f, 0f, 0f));
        Road(LaneShape.Junction, new Vector3(0f, 0f, -14f));
        Road(LaneShape.Straight, new Vector3(0f, 0f, -28f));
        // Red for the first ten seconds, then green.
        Light(new Vector3(4.7f, 0f, -9.6f), 0f, green: 5f, amber: 1f, red: 10f, offset: 6f);
        var approach = LaneFrom(new Vector3(2f, 0f, 10f), -Vector3.UnitZ);
        var car = Car("Car", approach, 0f, 8f);

        Run(rt, 8f);
        Assert.Same(approach, car.Lane);
        Assert.Equal(0f, car.Speed);
        // How far the car's nose is past z = 0: a centre at z = -6.5 and a half length of 2.2 give
        // 8.7, inside the allowed 7 to 9.7.
        var front = -car.Transform.Position.Z + car.halfLength;
        Assert.InRange(front, 10f - 3f, 10f - 0.3f); // the crossroads starts 10 m down the street

        // Covers seconds 8 to 13; the light changes at 10, which leaves 3 s to pull away and pass
        // z = -14.
        Run(rt, 5f);
        Assert.True(car.Transform.Position.Z < -14f, $"car at {car.Transform.Position}");
    }

    [Theory]
    // the player's car across the lane ahead: in line with it, turned across it, half in the lane
    [InlineData(2f, 0f)]
    [InlineData(2f, 90f)]
    [InlineData(0.3f, 30f)]
    public void It_stops_for_the_player_and_never_pushes_into_it(float x, float heading)
    {
        using var rt = Fresh();
        // A slab 1 m thick centred at y = -0.5 has its top at y = 0, level with the road, and
        // holds up the player's car.
        ProvingGround.Static("Ground", new Vector3(0f, -0.5f, -20f), new Vector3(60f, 1f, 80f));
        Road(LaneShape.Straight, new Vector3(0f, 0f, 0f));
        Road(LaneShape.Straight, new Vector3(0f, 0f, -20f));
        var player = ProvingGround.Shipped<CarController>("PoliceCar", new Vector3(x, 0.8f, -18f));
        player.Transform.Rotation = Yaw(heading);
        player.externalController = true;
        player.handbrakeInput = 1f;
        player.SetAsPlayerVehicle();
        // Lets the car drop from its 0.8 m start and settle before its position is noted;
        // otherwise the settling would count as being pushed.
        Run(rt, 1f);
        var parkedAt = player.Transform.Position;
        var car = Car("Car", LaneFrom(new Vector3(2f, 0f, 10f), -Vector3.UnitZ), 0f, 8f);

        Run(rt, 10f);

        Assert.Equal(0f, car.Speed);
        Assert.True(Vector3.Distance(parkedAt, player.Transform.Position) < 0.05f, $"the player was moved to {player.Transform.Position}");
        // From the player's centre at z = -18, 2 m for its own car and 2.2 m for half the traffic
        // car give -13.8, which the traffic car's centre must not pass.
        Assert.True(car.Transform.Position.Z > -18f + 2f + 2.2f, $"car at {car.Transform.Position}");
    }

    [Fact]
    public void It_stops_short_of_a_loose_drum_in_its_lane()
    {
        using var rt = Fresh();
        ProvingGround.Static("Ground", new Vector3(0f, -0.5f, -20f), new Vector3(60f, 1f, 80f));
        Road(LaneShape.Straight, new Vector3(0f, 0f, 0f));
        Road(LaneShape.Straight, new Vector3(0f, 0f, -20f));
        // The centre height of 0.45 is half the drum's 0.9, so it starts standing on the ground.
        var drum = ProvingGround.Static("Drum", new Vector3(2f, 0.45f, -16f), new Vector3(0.6f, 0.9f, 0.6f));
        // The body leaves the drum free to move, so a touch would show as a change from its
        // standing position.
        drum.AddComponent<Rigidbody>().Mass = 20f;
        Run(rt, 1f);
        var standing = drum.Transform.Position;
        var car = Car("Car", LaneFrom(new Vector3(2f, 0f, 10f), -Vector3.UnitZ), 0f, 8f);

        Run(rt, 8f);

        Assert.Equal(0f, car.Speed);
        Assert.True(Vector3.Distance(standing, drum.Transform.Position) < 0.05f, $"the drum was pushed to {drum.Transform.Position}");
    }

    [Fact]
    public void At_a_crossroads_without_lights_cars_from_two_sides_take_turns()
    {
        using var rt = Fresh();
        Road(LaneShape.Straight, new Vector3(0f, 0f, 0f));
        Road(LaneShape.Junction, new Vector3(0f, 0f, -14f));
        Road(LaneShape.Straight, new Vector3(0f, 0f, -28f));
        Road(LaneShape.Straight, new Vector3(-14f, 0f, -14f), 90f);
        Road(LaneShape.Straight, new Vector3(14f, 0f, -14f), 90f);
        // Both cars start 2 m along a 20 m approach at the same speed, so they would reach the
        // crossroads together unless one gave way.
        var south = Car("From south", LaneFrom(new Vector3(2f, 0f, 10f), -Vector3.UnitZ), 2f, 8f);
        var west = Car("From west", LaneFrom(new Vector3(-24f, 0f, -12f), Vector3.UnitX), 2f, 8f);
        var together = 0;
        // Counts the samples with both cars on junction lanes; a car with no lane counts as off
        // the junction.
        Run(rt, 8f, () => together += south.Lane?.Junction is not null && west.Lane?.Junction is not null ? 1 : 0);

        Assert.Equal(0, together);
        // Passing needs both cars to get across, so a deadlock fails too. The limits lie 2 m
        // beyond the junction's far edges at z = -18 and x = 4.
        Assert.True(south.Lane is null || south.Transform.Position.Z < -20f, $"south car at {south.Transform.Position}");
        Assert.True(west.Lane is null || west.Transform.Position.X > 6f, $"west car at {west.Transform.Position}");
    }

    [Theory]
    // seconds into the cycle (7 green, 2 amber, 11 red) and what shows
    [InlineData(0f, 0f, SignalState.Green)]
    [InlineData(6.9f, 0f, SignalState.Green)]
    [InlineData(7.5f, 0f, SignalState.Amber)]
    [InlineData(9.5f, 0f, SignalState.Red)]
    [InlineData(19.9f, 0f, SignalState.Red)]
    [InlineData(20.5f, 0f, SignalState.Green)]
    [InlineData(0f, 10f, SignalState.Red)]
    [InlineData(10.5f, 10f, SignalState.Green)]
    public void A_light_runs_green_amber_red_from_its_offset(float seconds, float offset, SignalState expected)
    {
        using var rt = Fresh();
        // The offset is added to the time and the sum wraps at 20 s: 10.5 s with offset 10 is
        // 20.5, which wraps to 0.5 and shows green.
        var light = Light(Vector3.Zero, 0f, 7f, 2f, 11f, offset);
        Assert.Equal(expected, light.At(seconds));
    }
}
