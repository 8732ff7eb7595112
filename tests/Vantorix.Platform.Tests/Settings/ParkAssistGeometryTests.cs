using System.Numerics;
using Vantorix.Platform.Vehicles.Assist;

namespace Vantorix.Platform.Tests.Settings;

/// <summary>The parking aid's sums: where the steering angle takes a corner of the car, and how fast it beeps.</summary>
public sealed class ParkAssistGeometryTests
{
    [Theory]
    [InlineData(0f, 1, 1f, -5f)] // straight ahead: the corner stays on its line
    [InlineData(0f, -1, 1f, 5f)] // straight back
    [InlineData(30f, 1, 1f, -5f)] // wheels right, ahead: the path bends right
    [InlineData(-30f, 1, 1f, -5f)] // wheels left, ahead: it bends left
    [InlineData(30f, -1, 1f, 5f)] // wheels right, backing: the rear swings right too
    public void The_guide_follows_the_steering(float steer, int direction, float x, float z)
    {
        Span<Vector2> path = stackalloc Vector2[24];
        ParkAssistGeometry.Path(steer, wheelbase: 2.6f, new Vector2(x, 0f), direction, length: 5f, path);

        Assert.Equal(new Vector2(x, 0f), path[0]);
        var end = path[^1];
        Assert.Equal(MathF.Sign(z), MathF.Sign(end.Y));
        var bend = end.X - x;
        if (steer == 0f)
        {
            Assert.Equal(0f, bend, 4);
            Assert.Equal(z, end.Y, 3);
        }
        else
        {
            // Bends the way the wheels point, on a circle about the turning centre level with the rear axle.
            Assert.True(MathF.Sign(bend) == MathF.Sign(steer), $"ends at {end}");
            var radius = 2.6f / MathF.Tan(steer * MathF.PI / 180f);
            foreach (var point in path)
            {
                Assert.Equal(MathF.Abs(x - radius), Vector2.Distance(point, new Vector2(radius, 0f)), 2);
            }
        }
    }

    [Theory]
    [InlineData(2.5f, null)]
    [InlineData(float.NaN, null)]
    [InlineData(1.99f, 0.8f)]
    [InlineData(1.15f, 0.45f)]
    [InlineData(0.3f, 0.1f)]
    [InlineData(0f, 0.1f)]
    public void Beeps_quicken_as_the_obstacle_nears(float metres, float? interval)
    {
        var beep = ParkAssistGeometry.BeepInterval(metres, range: 2f);
        Assert.Equal(interval.HasValue, beep.HasValue);
        if (interval is { } expected)
        {
            Assert.Equal(expected, beep!.Value, 2);
        }
    }
}
