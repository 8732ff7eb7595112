using System.Diagnostics;

namespace Vantorix.Bench;

/// <summary>Timing helpers: warm up, then the median of several timed rounds.</summary>
public static class Measure
{
    /// <summary>How many times the project side does its work per measured unit: 1, or 2 under --double.</summary>
    public static int Work { get; set; } = 1;

    /// <summary>Runs <paramref name="work"/> <see cref="Work"/> times: what every benchmark wraps its own side in.</summary>
    public static void Ours(Action work)
    {
        for (var i = 0; i < Work; i++)
        {
            work();
        }
    }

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

    /// <summary>
    /// Both sides timed in alternating rounds of <paramref name="calls"/> calls, so drift on a shared
    /// machine hits them alike: the median seconds per call of each and the median of the round ratios.
    /// </summary>
    public static (double Ours, double Bare, double Ratio) Paired(Action ours, Action bare, int calls = 200, int rounds = 21)
    {
        for (var i = 0; i < Math.Max(3, calls / 4); i++)
        {
            ours();
            bare();
        }

        var o = new double[rounds];
        var b = new double[rounds];
        var ratios = new double[rounds];
        for (var r = 0; r < rounds; r++)
        {
            o[r] = Time(ours, calls);
            b[r] = Time(bare, calls);
            ratios[r] = o[r] / b[r];
        }

        Array.Sort(o);
        Array.Sort(b);
        Array.Sort(ratios);
        return (o[rounds / 2], b[rounds / 2], ratios[rounds / 2]);
    }

    /// <summary>
    /// Whole runs of each side (each returns its seconds): one of each to warm up, then
    /// <paramref name="trials"/> pairs alternating which side goes first, so neither always finds the
    /// machine warmer. The median of each side and of the pair ratios.
    /// </summary>
    public static (double Ours, double Bare, double Ratio) Alternating(Func<double> ours, Func<double> bare, int trials)
    {
        ours();
        bare();
        var o = new double[trials];
        var b = new double[trials];
        var ratios = new double[trials];
        for (var i = 0; i < trials; i++)
        {
            if (i % 2 == 0)
            {
                o[i] = ours();
                b[i] = bare();
            }
            else
            {
                b[i] = bare();
                o[i] = ours();
            }

            ratios[i] = o[i] / b[i];
        }

        Array.Sort(o);
        Array.Sort(b);
        Array.Sort(ratios);
        return (o[trials / 2], b[trials / 2], ratios[trials / 2]);
    }

    private static double Time(Action work, int calls)
    {
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < calls; i++)
        {
            work();
        }

        return sw.Elapsed.TotalSeconds / calls;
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
        if (Work > 1)
        {
            Console.WriteLine($"{name}: --double run, the project side did its work twice");
        }

        Console.WriteLine($"{name}: ratio {ratio:0.00} (goal {goal:0.##})");
        return 0;
    }
}
