using System.Diagnostics;

namespace Vantorix.Bench;

/// <summary>Timing helpers: warm up, then the median of several timed rounds.</summary>
public static class Measure
{
    /// <summary>Median seconds per call of <paramref name="work"/>, over <paramref name="rounds"/> rounds of <paramref name="calls"/> calls.</summary>
    public static double Median(Action work, int calls = 200, int rounds = 15)
    {
        for (var i = 0; i < Math.Max(3, calls / 4); i++)
        {
            work();
        }

        var samples = new double[rounds];
        for (var r = 0; r < rounds; r++)
        {
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < calls; i++)
            {
                work();
            }

            samples[r] = sw.Elapsed.TotalSeconds / calls;
        }

        Array.Sort(samples);
        return samples[rounds / 2];
    }

    /// <summary>Managed bytes allocated by this thread over <paramref name="calls"/> calls, after a warm-up.</summary>
    public static long Allocated(Action work, int calls = 100)
    {
        for (var i = 0; i < 10; i++)
        {
            work();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < calls; i++)
        {
            work();
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public static string Micro(double seconds) => $"{seconds * 1e6:0.0} us";

    /// <summary>The last line every benchmark prints.</summary>
    public static int Report(string name, double ratio, double goal)
    {
        Console.WriteLine($"{name}: ratio {ratio:0.00} (goal {goal:0.##})");
        return 0;
    }
}
