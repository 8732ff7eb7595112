using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Rendering;

/// <summary>
/// Frame times of the whole run, reported as one log line when drawing ends, so a look or a
/// level can be priced from any window run without a profiler.
/// </summary>
internal sealed class FrameLog
{
    private const int Capacity = 1 << 15;

    // The first frames build batches and compile shaders; they say nothing about steady drawing.
    private const int Skip = 30;

    private readonly float[] samples = new float[Capacity];
    private int seen;
    private int count;
    private long drawCalls;
    private long triangles;

    public void Add(float seconds, FrameStats stats)
    {
        if (seconds <= 0f || ++seen <= Skip)
        {
            return;
        }

        samples[count % Capacity] = seconds;
        count++;
        drawCalls += stats.DrawCalls;
        triangles += stats.Triangles;
    }

    public void Report()
    {
        var n = Math.Min(count, Capacity);
        if (n == 0)
        {
            return;
        }

        var sorted = samples.AsSpan(0, n).ToArray();
        Array.Sort(sorted);
        Log.Info($"Frames drawn: {n}, median {sorted[n / 2] * 1000f:0.0} ms, 95th percentile {sorted[Math.Min(n - 1, n * 95 / 100)] * 1000f:0.0} ms, on average {drawCalls / count} draw calls and {triangles / count} triangles");
    }
}
