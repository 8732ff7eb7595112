namespace Vantorix.Platform.Rendering;

/// <summary>The median of the last frames' times, reported once per window of frames.</summary>
internal sealed class FrameTimer
{
    /// <summary>Slower than this (under about 24 frames a second) and shadows are not worth it.</summary>
    public const float SlowFrame = 1f / 24f;

    private const int Window = 120;
    private readonly float[] samples = new float[Window];
    private readonly float[] sorted = new float[Window];
    private int count;

    /// <summary>Adds a frame; every full window returns the window's median.</summary>
    public float? Add(float seconds)
    {
        if (seconds <= 0f)
        {
            return null;
        }

        samples[count++] = seconds;
        if (count < Window)
        {
            return null;
        }

        count = 0;
        Array.Copy(samples, sorted, Window);
        Array.Sort(sorted);
        return sorted[Window / 2];
    }

    public void Reset() => count = 0;
}
