using System.Diagnostics;
using System.Globalization;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Hosting;

namespace Vantorix.Bench;

/// <summary>
/// A real level played headless for 60 simulated seconds through the executable's own path
/// (--play, --autopilot, --script): level 4 driven to its goal, the camera switched by the
/// script's keys, then Restart on the complete panel and the level again. The first play is the
/// warm-up (code and caches used for the first time); in the second every frame should allocate
/// nothing, and any frame that does is named with its time, the phases that allocated and the
/// log lines of that frame. The autopilot stands in for the player: what it allocates itself (the
/// route to a new park point, its result line) is counted apart and named, not in the game's figure.
/// </summary>
public static class GameplayBench
{
    private const double Seconds = 60;
    private const double Settle = 0.5;

    private const string Script = """
        # a player glancing at the bonnet view while the autopilot drives, then a restart after the win
        at 5 key down C
        at 5.1 key up C
        at 9 key down C
        at 9.1 key up C
        at 30 click /Canvas/Panels/CompletePannel/Box/RestartButton
        at 60 quit
        """;

    public static int Run()
    {
        var folder = Directory.CreateTempSubdirectory("vantorix-gameplaybench-");
        using var ticks = new AllocationTicks();
        var probe = new FrameProbe(ticks);
        try
        {
            var script = Path.Combine(folder.FullName, "play.txt");
            File.WriteAllText(script, Script);
            var definition = VantorixGame.Definition().AlsoStarting(session =>
            {
                session.Runtime.AddSystem(probe);
                session.Runtime.AddSystem(new DriverEdge(probe, before: true));
                session.Runtime.AddSystem(new DriverEdge(probe, before: false));
                Log.AddSink(probe);
            });

            var console = Console.Out;
            Console.SetOut(TextWriter.Null);
            int code;
            try
            {
                code = HostRunner.Run(["--headless", "--data-dir", folder.FullName, "--play", "1:4", "--script", script, "--seconds", Seconds.ToString(CultureInfo.InvariantCulture), VantorixGame.AutopilotFlag], definition);
            }
            finally
            {
                Console.SetOut(console);
                Log.RemoveSink(probe);
            }

            if (code != 0)
            {
                Console.Error.WriteLine($"gameplay: the run ended with exit code {code}");
                return 1;
            }

            return probe.Report();
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>Marks where the autopilot's systems begin (just before its order) or end (just after).</summary>
    private sealed class DriverEdge(FrameProbe probe, bool before) : IFrameSystem
    {
        private const int AutopilotOrder = -1000; // LevelAutopilot's place among the systems

        public int Order => before ? AutopilotOrder - 1 : AutopilotOrder + 1;

        public void RunPhase(FramePhase phase) => probe.Edge(before);
    }

    /// <summary>
    /// Measures each frame from inside the runtime: bytes this thread allocated in each phase and
    /// the frame's wall time. Its own storage is made up front so it adds nothing to the count.
    /// </summary>
    private sealed class FrameProbe(AllocationTicks ticks) : IFrameSystem, ILogSink
    {
        private const int MaxFrames = 8000;
        private const int Phases = 10;
        private const int MaxLines = 16;

        private readonly long[,] bytes = new long[MaxFrames, Phases];
        private readonly long[] driverBytes = new long[MaxFrames];
        private readonly int[] fullCollections = new int[MaxFrames];
        private readonly int[] collections = new int[MaxFrames];
        private readonly long[] frameStartUtc = new long[MaxFrames + 1];
        private long thread;
        private int castCacheBefore = -1;
        private long driverStart;
        private readonly double[] frameSeconds = new double[MaxFrames];
        private readonly double[] simulated = new double[MaxFrames];
        private readonly bool[] warm = new bool[MaxFrames];
        private readonly string?[,] lines = new string?[MaxFrames, MaxLines];
        private readonly Stopwatch wall = Stopwatch.StartNew();
        private int frame = -1;
        private long last;
        private double frameStart;
        private double sceneStart;
        private string? scene;
        private int loads;

        public int Order => int.MaxValue;

        public void RunPhase(FramePhase phase)
        {
            var now = GC.GetAllocatedBytesForCurrentThread();
            if (phase == FramePhase.Input)
            {
                if (frame >= 0 && frame < MaxFrames)
                {
                    frameSeconds[frame] = wall.Elapsed.TotalSeconds - frameStart;
                }

                frame++;
                frameStart = wall.Elapsed.TotalSeconds;
                if (frame <= MaxFrames)
                {
                    frameStartUtc[frame] = DateTime.UtcNow.Ticks;
                }

                if (frame == 0)
                {
                    thread = AllocationTicks.CurrentThread;
                }

                if (frame < MaxFrames)
                {
                    var active = SceneManager.ActiveScene;
                    if (!ReferenceEquals(active.Name, scene))
                    {
                        scene = active.Name;
                        sceneStart = Time.UnscaledTime;
                    }

                    simulated[frame] = Time.UnscaledTime;
                    fullCollections[frame] = GC.CollectionCount(2);
                    collections[frame] = GC.CollectionCount(0);
                    warm[frame] = loads > 0 && Time.UnscaledTime - sceneStart >= Settle;
                }
            }

            if (frame >= 0 && frame < MaxFrames)
            {
                bytes[frame, (int)phase] += now - last;
            }

            last = GC.GetAllocatedBytesForCurrentThread();
        }

        public void SceneUnloading()
        {
            // The frame that swaps the scene loads it: not play.
            scene = null;
            loads++;
            castCacheBefore = AllocationTicks.CastCacheRoom();
            if (frame >= 0 && frame < MaxFrames)
            {
                warm[frame] = false;
            }
        }

        public void Write(LogLevel level, string message)
        {
            if (frame < 0 || frame >= MaxFrames)
            {
                return;
            }

            for (var i = 0; i < MaxLines; i++)
            {
                if (lines[frame, i] is null)
                {
                    lines[frame, i] = message;
                    return;
                }
            }
        }

        /// <summary>The autopilot's systems run between the two edges: what they allocate is the driver's.</summary>
        public void Edge(bool before)
        {
            var now = GC.GetAllocatedBytesForCurrentThread();
            if (before)
            {
                driverStart = now;
            }
            else if (frame >= 0 && frame < MaxFrames)
            {
                driverBytes[frame] += now - driverStart;
            }
        }

        public int Report()
        {
            var frames = Math.Min(frame, MaxFrames); // the last frame is cut off by the quit
            var steady = 0;
            var allocating = 0;
            long steadyBytes = 0;
            var driving = 0;
            long driverTotal = 0;
            var costs = new List<double>();
            for (var f = 0; f < frames; f++)
            {
                if (!warm[f])
                {
                    continue;
                }

                steady++;
                costs.Add(frameSeconds[f]);
                long total = -driverBytes[f];
                for (var p = 0; p < Phases; p++)
                {
                    total += bytes[f, p];
                }

                if (driverBytes[f] != 0)
                {
                    driving++;
                    driverTotal += driverBytes[f];
                    Console.WriteLine($"gameplay: the autopilot (the stand-in player) allocated {driverBytes[f]} bytes at {simulated[f]:0.00} s, not counted{Said(f)}");
                }

                if (total == 0)
                {
                    continue;
                }

                allocating++;
                steadyBytes += total;
                if (allocating <= 20)
                {
                    Console.WriteLine($"gameplay: frame at {simulated[f]:0.00} s allocated {total} bytes in {Where(f)}{Said(f)}");
                    Seen(f);
                }
            }

            // A full collection in the play is named with the frame it came before.
            for (var f = 1; f < frames; f++)
            {
                if (warm[f] && fullCollections[f] != fullCollections[f - 1])
                {
                    Console.WriteLine($"gameplay: a full garbage collection ran before the frame at {simulated[f]:0.00} s");
                }
            }

            // The costliest frames of the play: the one-off work (a hand-over, the win) shows here.
            var slowest = Enumerable.Range(0, frames).Where(f => warm[f]).OrderByDescending(f => frameSeconds[f]).Take(3);
            Console.WriteLine($"gameplay: costliest frames {string.Join(", ", slowest.Select(f => $"{Measure.Micro(frameSeconds[f])} at {simulated[f]:0.00} s"))}");
            var news = Enumerable.Range(0, frames).Where(f => warm[f] && lines[f, 0] is not null);
            Console.WriteLine($"gameplay: frames that logged {string.Join(", ", news.Select(f => $"{Measure.Micro(frameSeconds[f])} at {simulated[f]:0.00} s ({lines[f, 0]})"))}");
            costs.Sort();
            var median = costs.Count > 0 ? costs[costs.Count / 2] : 0;
            var p95 = costs.Count > 0 ? costs[(int)(costs.Count * 0.95)] : 0;
            var mean = costs.Count > 0 ? costs.Average() : 0;
            Console.WriteLine($"gameplay: {frames} frames, {steady} in the second play; {allocating} of those allocated, {steadyBytes} bytes in all (the autopilot's own: {driverTotal} bytes in {driving} frames); {ticks.Count} allocation ticks and collections heard");
            Console.WriteLine($"gameplay: the runtime's type-test table had room for {castCacheBefore} answers as the second play began, {AllocationTicks.CastCacheRoom()} at the end (it grows to 4096 in a 98,352 B array)");
            Console.WriteLine($"gameplay: frame cost median {Measure.Micro(median)}, 95th percentile {Measure.Micro(p95)}, mean {Measure.Micro(mean)} ({1.0 / 60 / Math.Max(mean, 1e-9):0} x real time in the loop)");
            // The figure is bytes allocated per frame of play.
            return Measure.Report("gameplay", steady == 0 ? double.NaN : steadyBytes / (double)steady, 0);
        }

        private string Where(int f)
        {
            var parts = new List<string>();
            for (var p = 0; p < Phases; p++)
            {
                if (bytes[f, p] != 0)
                {
                    // Headless draws nothing: what the Draw phase shows is the frame's commit (preferences written).
                    var name = (FramePhase)p == FramePhase.Draw ? "Commit" : ((FramePhase)p).ToString();
                    parts.Add($"{name} {bytes[f, p]}");
                }
            }

            if (driverBytes[f] != 0)
            {
                parts.Add($"less the autopilot's {driverBytes[f]}");
            }

            return string.Join(", ", parts);
        }

        // What the runtime said of that frame: the allocation ticks (the type that carried a thread past
        // its next 100 KB) and the collections, on this thread or another.
        private void Seen(int f)
        {
            if (collections[f + 1] != collections[f])
            {
                Console.WriteLine($"gameplay:   {collections[f + 1] - collections[f]} collection(s) ran in that frame");
            }

            ticks.Settle();
            foreach (var tick in ticks.Between(frameStartUtc[f], frameStartUtc[f + 1] + TimeSpan.TicksPerMillisecond))
            {
                Console.WriteLine($"gameplay:   {(tick.Time - frameStartUtc[f]) / (double)TimeSpan.TicksPerMillisecond:0.000} ms into it, {(tick.Thread == thread ? "this thread" : $"thread {tick.Thread}")}: {tick}");
            }
        }

        private string Said(int f)
        {
            var said = new List<string>();
            for (var i = 0; i < MaxLines && lines[f, i] is { } line; i++)
            {
                said.Add(line);
            }

            return said.Count == 0 ? string.Empty : $"; log: {string.Join(" | ", said)}";
        }
    }
}
