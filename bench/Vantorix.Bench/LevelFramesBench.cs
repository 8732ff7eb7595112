using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Vantorix.Platform.Core;
using Vantorix.Platform.Hosting;
using Vantorix.Platform.Rendering;

namespace Vantorix.Bench;

/// <summary>
/// Every level played in the window by the autopilot for a few seconds, each frame timed from
/// inside the runtime once the level has settled: the median and 95th percentile frame of each,
/// against the <c>render</c> benchmark's bare frame (its static case) measured alongside, the
/// share of frames drawn with shadows, the processor time a frame of the main thread and of all threads
/// (what load on the machine moves least: the main thread's is the serial part of a frame), and the
/// process's resident memory at the end of each level.
/// The levels run with no frame limit and no vertical sync, so a frame takes what it costs, and keep
/// their shadows however slow the frames are, as the bare frame does. The heaviest level is played
/// once more between two bare frames; the ratio is its median over their mean. Needs a display (run under xvfb-run).
/// Usage: level-frames [--detail low|medium|high|ultra] [LEVEL...] (all forty when none are named).
/// </summary>
public static class LevelFramesBench
{
    private const double Seconds = 14;
    private const int SkipFrames = 60;

    // With many levels, the bare frame is measured before every few of them rather than before each.
    private const int BareEvery = 5;

    public static int Run(IReadOnlyList<string> levels, string? detail)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("level-frames: no display; run under xvfb-run");
            return 1;
        }

        var wanted = levels.Count == 0 ? Enumerable.Range(0, 40).ToList() : levels.Select(l => int.Parse(l, CultureInfo.InvariantCulture)).ToList();
        var every = wanted.Count > 8 ? BareEvery : 1;
        var results = new List<(int Level, Played Run, double Bare)>();
        var rssPeak = 0L;
        Console.WriteLine($"detail {detail ?? "high"}; load average {LoadAverage()}");
        Console.WriteLine("level | median ms | p95 ms | bare ms | median/bare | p95/bare | shadows | frames | main cpu ms | all cpu ms | resident MB");
        var bare = double.NaN;
        for (var i = 0; i < wanted.Count; i++)
        {
            if (i % every == 0)
            {
                bare = RenderBench.BareStaticFrame();
            }

            var run = PlayLevel(wanted[i], detail);
            rssPeak = Math.Max(rssPeak, run.Rss);
            results.Add((wanted[i], run, bare));
            Console.WriteLine(Row(wanted[i], run, bare));
        }

        var heaviest = results.MaxBy(r => r.Run.Median);
        Console.WriteLine($"heaviest level {heaviest.Level}, played again between two bare frames; load average {LoadAverage()}");
        var before = RenderBench.BareStaticFrame();
        var again = PlayLevel(heaviest.Level, detail);
        var after = RenderBench.BareStaticFrame();
        var alongside = (before + after) / 2;
        Console.WriteLine(Row(heaviest.Level, again, alongside));
        Console.WriteLine(FormattableString.Invariant($"level-frames: bare frame {before * 1000:0.00} ms before, {after * 1000:0.00} ms after; level {heaviest.Level} median {again.Median * 1000:0.0} ms ({again.Median / alongside:0.00}x, goal 1.2), 95th percentile {again.P95 * 1000:0.0} ms ({again.P95 / alongside:0.00}x, goal 1.4), shadows on in {again.ShadowShare:P0} of its frames; resident peak {rssPeak / (1024.0 * 1024.0):0} MB; load average {LoadAverage()}"));
        return Measure.Report("level-frames", again.Median / alongside, 1.2);
    }

    private static string Row(int level, Played run, double bare) =>
        FormattableString.Invariant($"{level} | {run.Median * 1000:0.0} | {run.P95 * 1000:0.0} | {bare * 1000:0.0} | {run.Median / bare:0.00} | {run.P95 / bare:0.00} | {run.ShadowShare:P0} | {run.Frames} | {run.MainCpu * 1000:0.0} | {run.AllCpu * 1000:0.0} | {run.Rss / (1024.0 * 1024.0):0}");

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    private static Played PlayLevel(int level, string? detail)
    {
        var folder = Directory.CreateTempSubdirectory("vantorix-levelframes-");
        var probe = new FrameClock();
        try
        {
            // No frame limit and no vertical sync: a frame takes what it costs, not the display's pace.
            var settings = new Dictionary<string, object> { ["frameLimit"] = 0, ["vSync"] = false };
            if (detail is not null)
            {
                settings["detail"] = detail;
            }

            File.WriteAllText(Path.Combine(folder.FullName, "settings.json"), JsonSerializer.Serialize(settings));
            // Shadows stay on whatever the frame rate, as in the bare frame: on a loaded machine the renderer's own
            // guard would otherwise drop them in some runs and not others, and compare unlike frames.
            var definition = VantorixGame.Definition().AlsoStarting(session =>
            {
                session.Runtime.AddSystem(probe);
                session.Runtime.GetOrAddSystem<RenderWorld>().Settings.autoShadows = false;
            });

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
            var shadowed = probe.Shadowed.Skip(SkipFrames).Count(s => s);
            Array.Sort(samples);
            var (main, all) = probe.CpuPerFrame;
            return samples.Length == 0
                ? new Played(double.NaN, double.NaN, 0, 0, main, all, probe.Resident)
                : new Played(samples[samples.Length / 2], samples[Math.Min(samples.Length - 1, (int)(samples.Length * 0.95))], samples.Length, shadowed / (double)samples.Length, main, all, probe.Resident);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private readonly record struct Played(double Median, double P95, int Frames, double ShadowShare, double MainCpu, double AllCpu, long Rss);

    /// <summary>
    /// Wall time from one frame's start to the next, from the gameplay scene's first frame, and whether the frame
    /// it timed was drawn with shadows (the renderer gives them up by itself when frames are slow); the resident set at the last frame;
    /// the processor time of the frames after the first <see cref="SkipFrames"/>, read every few frames.
    /// </summary>
    private sealed class FrameClock : IFrameSystem
    {
        private const int CpuEvery = 30;
        private readonly Stopwatch wall = Stopwatch.StartNew();
        private double last = double.NaN;
        private (int Frame, double Main, double All)? firstCpu, lastCpu;

        /// <summary>Seconds of processor time a frame: the game's main thread (NaN where it cannot be read), and all threads.</summary>
        public (double Main, double All) CpuPerFrame => firstCpu is { } a && lastCpu is { } b && b.Frame > a.Frame
            ? ((b.Main - a.Main) / (b.Frame - a.Frame), (b.All - a.All) / (b.Frame - a.Frame))
            : (double.NaN, double.NaN);

        public List<double> Samples { get; } = new(2000);

        public List<bool> Shadowed { get; } = new(2000);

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
                Shadowed.Add(Runtime.Current?.GetSystem<RenderSystem>()?.Stats.Shadows ?? false);
            }

            last = now;
            if (Samples.Count % 60 == 0)
            {
                Resident = Environment.WorkingSet;
            }

            if (Samples.Count >= SkipFrames && Samples.Count % CpuEvery == 0)
            {
                var reading = (Samples.Count, MainThreadCpu(), Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds);
                firstCpu ??= reading;
                lastCpu = reading;
            }
        }

        /// <summary>This thread's user and system time from /proc (clock ticks of 1/100 s), NaN off Linux.</summary>
        private static double MainThreadCpu()
        {
            const string stat = "/proc/thread-self/stat";
            if (!File.Exists(stat))
            {
                return double.NaN;
            }

            var text = File.ReadAllText(stat);
            var fields = text[(text.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
        }

        public void SceneUnloading() => last = double.NaN;
    }
}
