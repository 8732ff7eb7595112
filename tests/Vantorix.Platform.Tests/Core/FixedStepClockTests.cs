/*
 * Feeds frame times to FixedStepClock and counts the fixed steps it hands back, over short runs
 * and a long one.
 */
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Tests.Core;

public sealed class FixedStepClockTests
{
    [Theory]
    [InlineData(new[] { 0.02f }, 1)]
    [InlineData(new[] { 0.01f, 0.01f }, 1)]
    [InlineData(new[] { 0.02f, 0.02f, 0.02f }, 3)]
    [InlineData(new[] { 1f / 60, 1f / 60, 1f / 60, 1f / 60, 1f / 60, 1f / 60 }, 5)]
    [InlineData(new[] { 0.05f }, 2)]
    [InlineData(new[] { 2f }, 5)] // a two-second stall catches up at most 0.1 s
    [InlineData(new[] { 0f, -1f, float.NaN }, 0)]
    public void Steps_for_a_run_of_frames(float[] frames, int expectedSteps)
    {
        // Steps last 0.02 s and the remainder carries over: 0.05 s gives two steps and keeps 0.01
        // s.
        var clock = new FixedStepClock(0.02f, 0.1f);
        Assert.Equal(expectedSteps, frames.Sum(f => clock.Advance(f)));
    }

    [Fact]
    public void Ten_thousand_sixtieth_frames_keep_step_with_game_time()
    {
        var clock = new FixedStepClock();
        var steps = 0;
        for (var i = 0; i < 60_000; i++)
        {
            steps += clock.Advance(1f / 60);
        }

        // 60,000 frames make 50,000 steps; rounding may leave the last one pending.
        Assert.InRange(steps, 49_999, 50_000); // 1000 s of game time, no drift
    }
}
