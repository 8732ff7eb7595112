using System.Globalization;
using Vantorix.Autopilot;
using Vantorix.Flow;
using Vantorix.Platform.Core;
using Vantorix.Platform.Hosting;
using Vantorix.Platform.Storage;

namespace Vantorix.Bench;

/// <summary>
/// Level after level in one process, the way a player goes on playing: each level driven by the
/// autopilot until it is decided (or for <see cref="LevelSeconds"/> at most), then Home to the main
/// menu, then the next level chosen there. At the menu after each level the heap is fully collected
/// and the managed heap, the GC's committed memory, the resident set and the number of the level
/// scene's objects still alive are read, so whatever a level leaves behind shows as growth from one
/// menu visit to the next. In the window when there is a display (and no --headless), else headless.
/// The ratio is the peak resident set over the 400 MB the game may hold.
/// Usage: level-memory [--headless] [--verbose] [LEVEL...] (all forty when none are named; --verbose
/// prints each level's result line and names the objects still alive).
/// </summary>
public static class LevelMemoryBench
{
    private const double LevelSeconds = 100;
    private const int MenuFrames = 20;
    private const double MiB = 1024 * 1024;

    /// <summary>What the game may hold resident in the window, MB.</summary>
    private const double ResidentBudget = 400;

    public static int Run(IReadOnlyList<string> levels, bool headless, bool verbose)
    {
        var wanted = levels.Count == 0 ? Enumerable.Range(0, 40).ToList() : levels.Select(l => int.Parse(l, CultureInfo.InvariantCulture)).ToList();
        var window = !headless && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var folder = Directory.CreateTempSubdirectory("vantorix-levelmemory-");
        var walk = new LevelWalk(wanted, verbose);
        try
        {
            var definition = VantorixGame.Definition().AlsoStarting(session =>
            {
                session.Runtime.AddSystem(walk);
                walk.Pilot = LevelAutopilot.Attach(session.Runtime, quitWhenDone: false);
            });

            string[] args = ["--data-dir", folder.FullName, "--play", $"{LevelWalk.ModeOf(wanted[0])}:{wanted[0]}", "--seconds", "7200"];
            var console = Console.Out;
            Console.SetOut(TextWriter.Null);
            try
            {
                HostRunner.Run(window ? args : ["--headless", .. args], definition);
            }
            finally
            {
                Console.SetOut(console);
                walk.Pilot?.Dispose();
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }

        Console.WriteLine($"level-memory, {(window ? "window" : "headless")}: at the main menu after each level");
        Console.WriteLine("level | outcome | managed MB | GC committed MB | resident MB | level objects alive");
        foreach (var v in walk.Visits)
        {
            Console.WriteLine(FormattableString.Invariant($"{v.Level} | {v.Outcome} | {v.Managed / MiB:0.0} | {v.Committed / MiB:0} | {v.Resident / MiB:0} | {v.Survivors}"));
        }

        if (walk.Visits.Count < 2)
        {
            Console.Error.WriteLine("level-memory: fewer than two menu visits were measured");
            return 1;
        }

        var first = walk.Visits[0];
        var last = walk.Visits[^1];
        var perLevel = (last.Managed - first.Managed) / (double)(walk.Visits.Count - 1);
        Console.WriteLine(FormattableString.Invariant($"level-memory: managed {first.Managed / MiB:0.0} MB after the first level, {last.Managed / MiB:0.0} MB after the last ({perLevel / 1024:0} KB a level); resident {first.Resident / MiB:0} MB, {last.Resident / MiB:0} MB, peak {walk.PeakResident / MiB:0} MB"));
        return Measure.Report("level-memory", walk.PeakResident / (ResidentBudget * MiB), 1);
    }

    private sealed record Visit(int Level, string Outcome, long Managed, long Committed, long Resident, int Survivors);

    /// <summary>Plays the wanted levels in turn through the menu and measures at each menu visit.</summary>
    private sealed class LevelWalk(List<int> levels, bool verbose) : IFrameSystem
    {
        private readonly List<(WeakReference<GameObject> Object, string Path)> unloaded = [];
        private int next;
        private double levelStart = double.NaN;
        private int menuFrames;
        private string outcome = "";

        public LevelAutopilot? Pilot { get; set; }

        public List<Visit> Visits { get; } = [];

        public long PeakResident { get; private set; }

        public int Order => int.MaxValue;

        public static int ModeOf(int level) => level < 20 ? 1 : 0;

        public void RunPhase(FramePhase phase)
        {
            if (phase != FramePhase.LateUpdate)
            {
                return;
            }

            PeakResident = Math.Max(PeakResident, Environment.WorkingSet);
            var scene = SceneManager.ActiveScene.Name;
            if (scene == VantorixGame.GamePlay)
            {
                PlayOn();
            }
            else if (scene == VantorixGame.MainMenu && ++menuFrames == MenuFrames)
            {
                MeasureAndChooseNext();
            }
        }

        public void SceneUnloading()
        {
            levelStart = double.NaN;
            menuFrames = 0;
            if (SceneManager.ActiveScene.Name != VantorixGame.GamePlay)
            {
                return;
            }

            // Every object of the level's scene, to count at the menu those that outlived it.
            unloaded.Clear();
            var open = new Stack<Transform>();
            foreach (var root in SceneManager.ActiveScene.RootObjects)
            {
                open.Push(root.Transform);
            }

            while (open.TryPop(out var t))
            {
                unloaded.Add((new WeakReference<GameObject>(t.GameObject), t.Path));
                foreach (var child in t.Children)
                {
                    open.Push(child);
                }
            }
        }

        private void PlayOn()
        {
            if (double.IsNaN(levelStart))
            {
                levelStart = Time.UnscaledTime;
                outcome = "played";
                Pilot!.Finished += Decided;
            }

            if (Time.UnscaledTime - levelStart > LevelSeconds || outcome != "played")
            {
                Pilot!.Finished -= Decided;
                SceneManager.LoadScene(VantorixGame.MainMenu);
            }
        }

        private void Decided(AutopilotResult result)
        {
            outcome = result.ExitCode == 0 ? "won" : "lost";
            if (verbose)
            {
                Console.Error.WriteLine(result.Line);
            }
        }

        private void MeasureAndChooseNext()
        {
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            var alive = unloaded.Where(u => u.Object.TryGetTarget(out _)).Select(u => u.Path).ToList();
            if (verbose)
            {
                Console.Error.WriteLine($"after level {levels[next]}, still alive: {string.Join(", ", alive)}");
            }

            Visits.Add(new Visit(levels[next], outcome, GC.GetTotalMemory(false), GC.GetGCMemoryInfo().TotalCommittedBytes, Environment.WorkingSet, alive.Count));
            if (++next >= levels.Count)
            {
                Runtime.Require().Quit();
                return;
            }

            // What the menu's level list does when a level is chosen.
            var level = levels[next];
            var mode = LevelProgress.Mode(ModeOf(level))!;
            Prefs.SetInt("Mode_Select", mode.Mode);
            Prefs.SetInt("SelectedLevelIndex", level);
            LevelProgress.SetCounter(mode.CounterKey, level);
            SceneManager.LoadScene(VantorixGame.GamePlay);
        }
    }
}
