using System.Numerics;
using Vantorix.Autopilot;
using Vantorix.Traffic;
using static Vantorix.Tests.Traffic.TrafficStreet;

namespace Vantorix.Tests.Traffic;

/// <summary>The autopilot waits for a gap where traffic crosses its way, like a careful player.</summary>
public sealed class TrafficGapTests
{
    private static readonly Vector3 Ahead = new(0f, 0f, -30f);

    /// <summary>A street along X whose eastbound lane (z = -8) crosses the autopilot's way (x = 0, heading -Z); a car on it at x.</summary>
    private static TrafficCar CrossingCar(float x, float speed)
    {
        for (var i = 0; i < 4; i++)
        {
            Road(LaneShape.Straight, new Vector3(-60f + (20f * i), 0f, -10f), -90f);
        }

        var lane = TrafficNetwork.Nearest(new Vector3(x, 0f, -8f), Vector3.UnitX, 1f, out var along)!;
        var car = Car("Crossing", lane, along, speed);
        return car;
    }

    [Theory]
    // where the crossing car is, its speed, whether the autopilot (standing 8 m short of the lane) waits
    [InlineData(-15f, 8f, true)] // coming, 15 m off at 8 m/s
    [InlineData(-2f, 8f, true)] // crossing in front now
    [InlineData(-60f, 8f, false)] // far off: time to cross first
    [InlineData(6f, 8f, false)] // gone past
    [InlineData(-5f, 0f, false)] // stopped (for a light, or for the autopilot)
    public void It_waits_only_for_a_moving_car_about_to_cross(float x, float speed, bool waits)
    {
        using var rt = Fresh();
        CrossingCar(x, speed);

        var room = TrafficGap.RoomBeforeCrossing(Vector3.Zero, Ahead, null, 0f, 2.2f, 0.9f, 3.5f);

        Assert.Equal(waits, room is not null);
        if (room is { } metres)
        {
            Assert.InRange(metres, 2f, 5f); // stops with its front short of the crossing car's side
        }
    }

    [Fact]
    public void Too_late_to_stop_it_goes_on_through()
    {
        using var rt = Fresh();
        CrossingCar(-15f, 8f);

        // At 12 m/s the 3.4 m to the stopping point are far too short to stop in: the traffic stops instead.
        Assert.Null(TrafficGap.RoomBeforeCrossing(Vector3.Zero, Ahead, null, 12f, 2.2f, 0.9f, 3.5f));
    }

    [Theory]
    // where the oncoming car is on the lane the turn crosses; whether the autopilot, still 20 m short of its turn, holds back
    [InlineData(-40f, true)]
    [InlineData(-110f, false)]
    public void It_holds_back_before_a_turn_across_oncoming_traffic(float z, bool waits)
    {
        using var rt = Fresh();
        for (var i = 0; i < 6; i++)
        {
            Road(LaneShape.Straight, new Vector3(0f, 0f, -20f * i));
        }

        var lane = TrafficNetwork.Nearest(new Vector3(-2f, 0f, z), Vector3.UnitZ, 1f, out var along)!;
        Car("Oncoming", lane, along, 8f);

        // Down its own lane (x = 2) to the turn at z = -20, then left across the oncoming lane (x = -2).
        var room = TrafficGap.RoomBeforeCrossing(new Vector3(2f, 0f, 0f), new Vector3(2f, 0f, -20f), new Vector3(-16f, 0f, -28f), 5f, 2.2f, 0.9f, 3.5f);

        Assert.Equal(waits, room is not null);
        if (room is { } metres)
        {
            Assert.InRange(metres, 18f, 24f);
        }
    }
}
