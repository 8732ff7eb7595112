/*
 * Runs whole games through HostRunner.Run with command-line arguments and checks exit codes, logs
 * and stored preferences. Game builds a definition with two scenes made in code: Start holds an
 * Advance behaviour that reacts to Space, and Menu holds a Probe. The Run helper adds headless
 * mode and a temporary data folder, so files written by a run can be read back afterwards. The log
 * sink and the current preference store are shared by the process, so Dispose puts both back after
 * each test.
 */
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Hosting;
using Vantorix.Platform.Storage;
using Vantorix.Platform.Tests.Storage;
using Vantorix.Platform.Tests.Support;

namespace Vantorix.Platform.Tests.Hosting;

public sealed class HostRunnerTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly MemoryLogSink log = new();

    public HostRunnerTests() => Log.AddSink(log);

    public void Dispose()
    {
        Log.RemoveSink(log);
        // A run leaves its own store behind as the current one; a new one keeps its values away
        // from later tests.
        PreferenceStore.Current = new PreferenceStore();
        data.Dispose();
    }

    private GameDefinition Game() => new()
    {
        BuildList = ["Start", "Menu"],
        SceneSource = () => new CodeSceneSource()
            .Add("Start", s => s.Root("Splash").AddComponent<Advance>())
            .Add("Menu", s => s.Root("Title").AddComponent<Probe>()),
        GameFlags = [("--autopilot", "drive")],
        Starting = session =>
        {
            // Play is null unless --play was given. With "1:7" the level is 7, and the run opens
            // Menu instead of Start, the first scene of the build list.
            if (session.Options.Play is { } p)
            {
                session.Prefs.SetInt("Level", p.Level);
                session.StartScene = "Menu";
            }
        },
    };

    /// <summary>
    /// Later arguments are appended to the fixed ones. Tests that need a window or another data
    /// folder call HostRunner.Run themselves.
    /// </summary>
    private int Run(params string[] args) => HostRunner.Run(["--headless", "--data-dir", data.Path, .. args], Game());

    private string Script(string text)
    {
        var path = data.File("run.script");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Arguments that cannot be read give BadUsage, while a scene name that does not exist is found
    /// only in the run and gives 1. The --autopilot flag is accepted because Game lists it in
    /// GameFlags.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frobnicate" }, HostRunner.BadUsage)]
    [InlineData(new[] { "--seconds" }, HostRunner.BadUsage)]
    [InlineData(new[] { "--play", "one" }, HostRunner.BadUsage)]
    [InlineData(new[] { "--seconds", "1" }, 0)]
    [InlineData(new[] { "--autopilot", "--seconds", "0.5" }, 0)]
    [InlineData(new[] { "--scene", "Nowhere", "--seconds", "1" }, 1)]
    public void Exit_codes(string[] args, int expected) => Assert.Equal(expected, Run(args));

    [Fact]
    public void A_data_dir_that_is_a_file_is_refused_as_bad_usage_and_the_file_is_left_as_it_is()
    {
        var file = data.File("notes.txt");
        File.WriteAllText(file, "mine");
        var errors = new StringWriter();
        var console = Console.Error;
        Console.SetError(errors);
        try
        {
            Assert.Equal(HostRunner.BadUsage, HostRunner.Run(["--headless", "--data-dir", file, "--seconds", "0.1"], Game()));
        }
        finally
        {
            Console.SetError(console);
        }

        Assert.Contains($"--data-dir {file} is a file, not a folder", errors.ToString());
        Assert.Equal("mine", File.ReadAllText(file));
    }

    [Fact]
    public void A_harness_hook_runs_after_the_games_own_start_up_and_keeps_its_settings()
    {
        var game = Game();
        var seen = new List<string>();
        // The added hook records the start scene it finds. "Menu" is set by the game's own
        // Starting hook, so seeing it proves that hook ran first.
        var wrapped = game.AlsoStarting(session => seen.Add(session.StartScene ?? "none"));

        Assert.Equal(0, HostRunner.Run(["--headless", "--data-dir", data.Path, "--play", "1:2", "--seconds", "0.5"], wrapped));

        Assert.Equal(["Menu"], seen);
        Assert.Same(game.SceneSource, wrapped.SceneSource);
        Assert.Equal(game.GameFlags, wrapped.GameFlags);
    }

    [Fact]
    public void Without_a_display_the_window_host_refuses_with_status_3()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            // Both variables must be gone, since either could lead to a real display on the
            // machine running the test.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            Assert.Equal(HostRunner.NoDisplay, HostRunner.Run(["--data-dir", data.Path, "--seconds", "1"], Game()));
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    [Fact]
    public void A_scripted_run_moves_between_scenes_and_keeps_what_it_stored()
    {
        // Space at 0.5 s makes Advance store its value and load Menu; the quit at 2 s ends the run
        // with code 0.
        Assert.Equal(0, Run("--script", Script("# to the menu and out\nat 0.5 key down Space\nat 2 quit\n")));
        Assert.Contains("Advance: loading Menu", log.Messages);
        // Opens the file afresh, so the value must have reached the disk by the end of the run,
        // although Advance only calls SetInt.
        Assert.Equal(1, PreferenceStore.Open(Path.Combine(data.Path, "prefs.json")).GetInt("Advanced"));
        Assert.True(File.Exists(Path.Combine(data.Path, "logs", "vantorix.log")));
    }

    [Fact]
    public void Play_stores_through_the_game_hook_and_opens_its_scene()
    {
        Assert.Equal(0, Run("--play", "1:7", "--seconds", "0.1"));
        Assert.Equal(7, PreferenceStore.Open(Path.Combine(data.Path, "prefs.json")).GetInt("Level"));
        // Awake on Title shows that Menu was really loaded.
        Assert.Contains("Title.Awake", Probe.Calls);
    }

    [Theory]
    [InlineData("at 1 click /Nothing/Here\n", "script line 1: no active button at /Nothing/Here")]
    [InlineData("at 0 quit\nat 1 wobble\n", null)]
    public void A_bad_script_step_fails_the_run(string script, string? error)
    {
        var code = Run("--script", Script(script));
        if (error is null)
        {
            Assert.Equal(HostRunner.BadUsage, code); // unreadable line: refused before the game starts
        }
        else
        {
            Assert.Equal(1, code);
            Assert.Contains(error, log.Errors);
        }
    }

    [Fact]
    public void Headless_runs_replay_exactly()
    {
        string RunOnce()
        {
            // Without this the second result would also hold the first run's lines and the two
            // could not be equal.
            log.Clear();
            // Three seconds give several rolls to compare, and the fixed seed has to make them the
            // same in both runs.
            Run("--seconds", "3", "--seed", "42");
            return string.Join("\n", log.Messages.Where(m => m.StartsWith("Advance", StringComparison.Ordinal)));
        }

        Assert.Equal(RunOnce(), RunOnce());
    }

    /// <summary>Loads the menu when Space is pressed; logs a random number each second.</summary>
    public sealed class Advance : Behaviour
    {
        private float clock;

        protected override void Update()
        {
            clock += Time.DeltaTime;
            if (clock >= 1f)
            {
                // Subtracting keeps the part beyond the second, so 1.01 leaves 0.01 and the rolls
                // do not drift later with each frame's overshoot.
                clock -= 1f;
                Log.Info($"Advance: roll {GameRandom.Range(0, 1000)}");
            }

            if (Platform.Input.Input.GetKeyDown(Platform.Input.Key.Space))
            {
                Prefs.SetInt("Advanced", 1);
                Log.Info("Advance: loading Menu");
                SceneManager.LoadScene("Menu");
            }
        }
    }
}
