using System.Numerics;
using Vantorix.Autopilot;
using Vantorix.Traffic;
using static Vantorix.Tests.Traffic.TrafficStreet;

namespace Vantorix.Tests.Traffic;

/// <summary>The autopilot waits for a gap where traffic crosses its way, like a careful player.</summary>
public sealed class TrafficGapTests
{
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

        var room = TrafficGap.RoomBeforeCrossing(Vector3.Zero, -Vector3.UnitZ, 0f, 2.2f, 0.9f, 3.5f);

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
        Assert.Null(TrafficGap.RoomBeforeCrossing(Vector3.Zero, -Vector3.UnitZ, 12f, 2.2f, 0.9f, 3.5f));
    }
}
