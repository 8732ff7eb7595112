using System.Globalization;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Settings;
using Vantorix.Platform.Storage;

namespace Vantorix.Platform.Hosting;

/// <summary>
/// The executable's body: parse the command line, set up data, log and preferences, pick the
/// window or the headless host, run, and return the exit code (2 bad usage, 3 no display, 1 a
/// failed script or scene).
/// </summary>
public static class HostRunner
{
    public const int BadUsage = 2;
    public const int NoDisplay = 3;

    /// <summary>Bytes start-up may allocate before the first collection (it makes about 90 MB).</summary>
    private const long StartUpAllocationBudget = 160L * 1024 * 1024;

    /// <summary>
    /// Runs the game. <paramref name="exitsAfter"/>: the process ends as this returns (the executable's
    /// Main), so the scene's objects are torn down (their OnDestroy runs, saves are written) but not
    /// also taken apart for a runtime that comes after.
    /// </summary>
    public static int Run(string[] args, GameDefinition game, bool exitsAfter = false)
    {
        var options = CommandLine.Parse(args, game.GameFlags.Select(f => f.Flag).ToArray(), out var error);
        if (options is null)
        {
            if (error == string.Empty)
            {
                Console.WriteLine(CommandLine.Usage(game.GameFlags));
                return 0;
            }

            Console.Error.WriteLine($"vantorix: {error}");
            Console.Error.WriteLine(CommandLine.Usage(game.GameFlags));
            return BadUsage;
        }

        if (options.Install is { } install)
        {
            return install ? DesktopEntry.Install(game, Environment.GetEnvironmentVariable, Console.Out) : DesktopEntry.Uninstall(Environment.GetEnvironmentVariable, Console.Out);
        }

        if (options.RenderSounds is { } soundFolder)
        {
            return Audio.SoundRender.WriteAll(soundFolder, Console.Out);
        }

        error = CheckScene(options, game) ?? game.CheckOptions?.Invoke(options);
        if (error is not null)
        {
            Console.Error.WriteLine($"vantorix: {error}");
            Console.Error.WriteLine(CommandLine.Usage(game.GameFlags));
            return BadUsage;
        }

        if (options.Frame is not null && (!options.Headless || options.Replay is not null))
        {
            Console.Error.WriteLine("vantorix: --frame sets the frame length of a --headless run; a window times its own frames and a replay takes its recorded ones");
            return BadUsage;
        }

        RunRecording? replay = null;
        if (options.Replay is { } replayPath)
        {
            if (!options.Headless || options.Record is not null)
            {
                Console.Error.WriteLine("vantorix: --replay plays a run back with --headless, and cannot record it again");
                return BadUsage;
            }

            try
            {
                replay = RunRecording.Load(replayPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                Console.Error.WriteLine($"vantorix: the recording {replayPath} cannot be played: {e.Message}");
                return BadUsage;
            }

            // The recording says how the run began; its input stands in for the script's.
            options = replay.Apply(options);
        }

        AutomationScript? script = null;
        if (options.Script is { } scriptPath)
        {
            try
            {
                script = AutomationScript.Load(scriptPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                Console.Error.WriteLine($"vantorix: the script {scriptPath} cannot be used: {e.Message}");
                return BadUsage;
            }
        }

        if (!options.Headless && DisplayProbe.Problem() is { } noDisplay)
        {
            return NoWindow(noDisplay);
        }

        var paths = DataPaths.Resolve(options.DataDir);
        var blocked = paths.RootIsNotAFolder;
        if (blocked && options.DataDir is not null)
        {
            Console.Error.WriteLine($"vantorix: --data-dir {options.DataDir} is a file, not a folder; give a folder (a missing one is made)");
            return BadUsage;
        }

        if (!blocked && !Directory.Exists(paths.Root))
        {
            // The first start says where everything will be kept; the log file has the rest.
            Console.WriteLine($"Vantorix keeps progress, settings, logs and screenshots in {paths.Root}");
        }

        using var fileLog = new FileLogSink(paths.LogFile);

        // The console carries what needs a look (warnings, errors); information lines go to the log file.
        var console = new ConsoleLogSink { Minimum = LogLevel.Warning };
        Log.AddSink(console);
        Log.AddSink(fileLog);

        // A window player sees no console: what goes wrong with their saved data is told on the screen too.
        PlayerNotices.Shown = !options.Headless;
        if (blocked)
        {
            // The file may be anything of the player's: it is left as it is, and the game plays on unsaved.
            var told = $"The data folder {paths.Root} is a file, not a folder, so nothing can be saved this run: move or rename that file, then start again.";
            Log.Error(told);
            PlayerNotices.Post(told);
        }
        if (paths.MoveNotice is { } moved)
        {
            Log.Write(paths.MoveFailed ? LogLevel.Warning : LogLevel.Info, moved);
        }

        try
        {
            return RunSession(game, options, script, paths, replay, exitsAfter);
        }
        catch (WindowUnavailableException e)
        {
            Log.Error($"The game cannot start: {e.Message}");
            return NoWindow(e.Message);
        }
        finally
        {
            PlayerNotices.Shown = false;
            Log.RemoveSink(fileLog);
            Log.RemoveSink(console);
        }
    }

    private static int RunSession(GameDefinition game, HostOptions options, AutomationScript? script, DataPaths paths, RunRecording? replay, bool exitsAfter)
    {
        // Start-up makes its garbage in one burst (the first scene, the sounds): collecting it on
        // the way costs more than the memory it holds, so collections wait until the scene is up.
        var startingQuietly = GC.TryStartNoGCRegion(StartUpAllocationBudget);

        // Sounds are synthesised on workers while the first scene loads, so no frame waits for one.
        // A headless run has no device: its sources play silences of the sounds' lengths instead.
        var sounds = options.Headless ? null : Audio.SoundLibrary.PrepareInBackground();

        StartWarmUp.InBackground();

        // The runtime's table of type-test answers grows to its full size now, not in the middle of play.
        CastCacheWarmUp.InBackground();

        GameSettings.Current = GameSettings.Load(paths);
        Input.Input.Bindings = Input.KeyBindings.Load(paths.InputFile);
        Input.Input.BindingsPath = paths.InputFile;
        var prefs = PreferenceStore.Open(paths.PrefsFile);
        PreferenceStore.Current = prefs;
        using var runtime = new Runtime(new RuntimeOptions
        {
            BuildList = game.BuildList,
            SceneSource = game.SceneSource(),
            Deterministic = options.Headless,
            RandomSeed = options.Seed,
        })
        {
            EndsProcess = exitsAfter,
        };
        runtime.FrameCommitted += prefs.FlushIfDirty;

        // The clips are kept, the buffers they were played through are not: pack the heap once they are all made.
        sounds?.ContinueWith(_ => runtime.RequestHeapCompaction(), TaskScheduler.Default);
        Services.PlatformServices.Install(runtime, paths, options.Headless);

        var session = new GameSession(options, runtime, paths, prefs);
        game.Starting?.Invoke(session);

        var player = replay is null ? null : new RunReplay(replay);
        if (player is not null)
        {
            Input.Input.AddDevice(player);
        }

        // A window run is recorded in memory too, so that a problem report can carry a replay of it.
        using var recorder = options.Record is not null || !options.Headless ? new RunRecorder(options.Record, options) : null;
        ProblemReport.Replay = recorder is null ? null : recorder.Snapshot;
        IGameHost host = options.Headless ? new HeadlessHost(player) : new WindowHost(game.Title, paths, game.DrawIcon);
        try
        {
            host.Open(runtime);
            var start = StartScene(options, session, game);
            if (start is null || !runtime.Scenes.LoadNow(start))
            {
                Log.Error($"The game cannot start: the scene \"{start}\" did not load");
                return 1;
            }

            EndQuietStart(startingQuietly);
            var runner = script is null ? null : new ScriptRunner(script, host);
            host.Run(runtime, runner, options);
        }
        finally
        {
            EndQuietStart(startingQuietly);
            host.Close(runtime, options);
            ProblemReport.Replay = null;
            Services.PlatformServices.Shutdown();
            prefs.SaveBeforeExit();
            GameSettings.Current.SaveIfDirty();
        }

        var saved = recorder?.Save() ?? true;
        if ((options.Record is not null || replay is not null) && game.RunSummary is { } summary)
        {
            // The last line of a recorded run and of its replay: the same run gives the same line.
            Console.WriteLine(summary(session));
        }

        return saved ? runtime.ExitCode : 1;
    }

    private static int NoWindow(string problem)
    {
        Console.Error.WriteLine($"vantorix: {problem}");
        Console.Error.WriteLine("Run it on a desktop, inside a virtual display (xvfb-run -a vantorix), or with --headless.");
        return NoDisplay;
    }

    /// <summary>A build index must name a scene of the build; a name is only known once it is loaded.</summary>
    private static string? CheckScene(HostOptions options, GameDefinition game)
    {
        if (options.Scene is not { } s || !int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)
            || (uint)index < (uint)game.BuildList.Count)
        {
            return null;
        }

        var scenes = string.Join(", ", game.BuildList.Select((name, i) => $"{i} {name}"));
        return $"--scene {s}: there is no scene at build index {index} (the build has {scenes})";
    }

    private static string? StartScene(HostOptions options, GameSession session, GameDefinition game)
    {
        if (options.Scene is { } s)
        {
            return int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)
                ? (uint)index < (uint)game.BuildList.Count ? game.BuildList[index] : null
                : s;
        }

        return session.StartScene ?? (game.BuildList.Count > 0 ? game.BuildList[0] : null);
    }

    private static void EndQuietStart(bool started)
    {
        // A start-up that outgrew the budget has already collected, which ends the region by itself;
        // a second call (from the way out) finds it ended too.
        if (started && System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion)
        {
            GC.EndNoGCRegion();
        }
    }
}
