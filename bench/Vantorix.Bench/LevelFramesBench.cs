using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Vantorix.Platform.Core;
using Vantorix.Platform.Hosting;

namespace Vantorix.Bench;

/// <summary>
/// Every level played in the window by the autopilot for a few seconds, each frame timed from
/// inside the runtime once the level has settled: the median and 95th percentile frame of each,
/// against the <c>render</c> benchmark's bare frame measured before and after the sweep, and the
/// process's resident memory at the end of each level. The ratio is the heaviest level's median
/// over the bare frame. Needs a display (run under xvfb-run).
/// Usage: level-frames [LEVEL...] (all forty when none are named).
/// </summary>
public static partial class LevelFramesBench
{
    private const double Seconds = 14;
    private const int SkipFrames = 60;

    public static int Run(IReadOnlyList<string> levels)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("level-frames: no display; run under xvfb-run");
            return 1;
        }

        var wanted = levels.Count == 0 ? Enumerable.Range(0, 40).ToList() : levels.Select(l => int.Parse(l, CultureInfo.InvariantCulture)).ToList();
        var bareBefore = BareFrame();
        var heaviest = 0.0;
        var heaviestLevel = -1;
        var rssPeak = 0L;
        Console.WriteLine("level | median ms | p95 ms | frames | resident MB");
        foreach (var level in wanted)
        {
            var (median, p95, frames, rss) = PlayLevel(level);
            rssPeak = Math.Max(rssPeak, rss);
            Console.WriteLine(FormattableString.Invariant($"{level} | {median * 1000:0.0} | {p95 * 1000:0.0} | {frames} | {rss / (1024.0 * 1024.0):0}"));
            if (median > heaviest)
            {
                heaviest = median;
                heaviestLevel = level;
            }
        }

        var bareAfter = BareFrame();
        var bare = (bareBefore + bareAfter) / 2;
        Console.WriteLine(FormattableString.Invariant($"level-frames: render's bare frame {bareBefore * 1000:0.00} ms before, {bareAfter * 1000:0.00} ms after; heaviest median level {heaviestLevel} {heaviest * 1000:0.0} ms; resident peak {rssPeak / (1024.0 * 1024.0):0} MB"));
        return Measure.Report("level-frames", heaviest / bare, 1.2);
    }

    /// <summary>The render benchmark's bare frame (its static case), read from what it prints.</summary>
    private static double BareFrame()
    {
        var console = Console.Out;
        var output = new StringWriter();
        Console.SetOut(output);
        try
        {
            RenderBench.Run();
        }
        finally
        {
            Console.SetOut(console);
        }

        var match = BareLine().Match(output.ToString());
        return match.Success ? double.Parse(match.Groups["ms"].Value, CultureInfo.InvariantCulture) / 1000 : double.NaN;
    }

    private static (double Median, double P95, int Frames, long Rss) PlayLevel(int level)
    {
        var folder = Directory.CreateTempSubdirectory("vantorix-levelframes-");
        var probe = new FrameClock();
        try
        {
            var definition = VantorixGame.Definition().AlsoStarting(session => session.Runtime.AddSystem(probe));

            var console = Console.Out;
            Console.SetOut(TextWriter.Null);
            try
            {
                var mode = level < 20 ? 1 : 0;
                HostRunner.Run(["--data-dir", folder.FullName, "--play", $"{mode}:{level}", "--seconds", Seconds.ToString(CultureInfo.InvariantCulture), VantorixGame.AutopilotFlag], definition);
            }
            finally
            {
                Console.SetOut(console);
            }

            var samples = probe.Samples.Skip(SkipFrames).ToArray();
            Array.Sort(samples);
            return samples.Length == 0
                ? (double.NaN, double.NaN, 0, probe.Resident)
                : (samples[samples.Length / 2], samples[Math.Min(samples.Length - 1, (int)(samples.Length * 0.95))], samples.Length, probe.Resident);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>Wall time from one frame's start to the next, from the gameplay scene's first frame; the resident set at the last frame.</summary>
    private sealed class FrameClock : IFrameSystem
    {
        private readonly Stopwatch wall = Stopwatch.StartNew();
        private double last = double.NaN;

        public List<double> Samples { get; } = new(2000);

        public long Resident { get; private set; }

        public int Order => int.MaxValue;

        public void RunPhase(FramePhase phase)
        {
            if (phase != FramePhase.Input || SceneManager.ActiveScene.Name != "GamePlayCarTranspot")
            {
                return;
            }

            var now = wall.Elapsed.TotalSeconds;
            if (!double.IsNaN(last))
            {
                Samples.Add(now - last);
            }

            last = now;
            if (Samples.Count % 60 == 0)
            {
                Resident = Environment.WorkingSet;
            }
        }

        public void SceneUnloading() => last = double.NaN;
    }

    [GeneratedRegex(@"render, \d+ static boxes: ours [\d.]+ ms a frame .*?bare (?<ms>[\d.]+) ms")]
    private static partial Regex BareLine();
}
