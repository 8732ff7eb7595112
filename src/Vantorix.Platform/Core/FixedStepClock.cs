namespace Vantorix.Platform.Core;

/// <summary>
/// Turns frame time into a whole number of fixed steps. Catch-up is clamped so one slow
/// frame cannot make the next frame slower still.
/// </summary>
public sealed class FixedStepClock
{
    private double accumulator;

    public FixedStepClock(float step = 0.02f, float maximumFrameTime = 0.1f)
    {
        if (!(step > 0f) || !(maximumFrameTime >= step))
        {
            throw new ArgumentOutOfRangeException(nameof(step), "the step must be positive and not above the maximum frame time");
        }

        Step = step;
        MaximumFrameTime = maximumFrameTime;
    }

    public float Step { get; }

    /// <summary>The most game time one frame may feed into the accumulator.</summary>
    public float MaximumFrameTime { get; }

    /// <summary>How far the accumulator is into the next step, 0 to 1 (for interpolation).</summary>
    public float Alpha => (float)(accumulator / Step);

    /// <summary>Feeds one frame's scaled time in and returns how many steps to run.</summary>
    public int Advance(float scaledFrameTime)
    {
        if (!(scaledFrameTime > 0f))
        {
            return 0; // zero, negative and NaN all mean "no game time passed"
        }

        accumulator += Math.Min(scaledFrameTime, MaximumFrameTime);

        // A small tolerance keeps 0.02 + 0.02 + 0.02 from falling just short of three steps.
        var steps = (int)((accumulator + 1e-9) / Step);
        accumulator = Math.Max(0.0, accumulator - (steps * (double)Step));
        return steps;
    }

    public void Reset() => accumulator = 0;
}
