/*
 * Records runs of the real game through HostRunner, replays them and compares the last line
 * printed, which holds the level, the outcome and the state hash. Run captures standard output and
 * returns that line with the exit code; Script and Folder supply the input file and the paths.
 * Every run gets a data directory of its own, so nothing saved by one can steer another.
 */
using Vantorix.Platform.Hosting;
using Vantorix.Tests.Gameplay;

namespace Vantorix.Tests.Hosting;

/// <summary>A recorded run played back headless ends on the same outcome and the same state hash.</summary>
public sealed class RunReplayTests : IDisposable
{
    /// <summary>
    /// The last input comes at 7 s, so a run of 9 s plays the whole script.
    /// </summary>
    private const string Drive = "at 0.5 axis Vertical 1\nat 3 axis Horizontal 0.6\nat 5 key down Space\nat 6 key up Space\nat 7 axis Vertical -1\n";

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("vantorix-replay-");

    public void Dispose() => folder.Delete(recursive: true);

    [Theory]
    [InlineData("1:1", false)] // parking with a hand-over, driven by a script's keys and axes
    [InlineData("1:7", true)] // the checkpoint run, driven by the autopilot
    [InlineData("1:5", true)] // the helicopter flight
    public void The_replay_ends_on_the_recorded_outcome_and_state(string play, bool autopilot)
    {
        var recording = Path.Combine(folder.FullName, "run.rec");
        // The autopilot gets up to 300 s and is expected to win; the scripted drive stops at 9 s
        // with the level unfinished.
        string[] drive = autopilot
            ? [VantorixGame.AutopilotFlag, "--seconds", "300"]
            : ["--script", Script(), "--seconds", "9"];
        var (recordCode, recorded) = Run(["--headless", "--data-dir", Folder("a"), "--play", play, "--record", recording, .. drive]);
        // No level, script or duration is passed here: the replay has to take them from the
        // recording.
        var (replayCode, replayed) = Run(["--headless", "--data-dir", Folder("b"), "--replay", recording]);

        Assert.Equal(recordCode, replayCode);
        // Cutting the first two characters turns "1:7" into level "7".
        Assert.StartsWith($"run: level {play[2..]} {(autopilot ? "won" : "unfinished")}, state ", recorded, StringComparison.Ordinal);
        Assert.Equal(recorded, replayed);
    }

    [Fact]
    public void The_state_hash_follows_the_input_and_a_damaged_recording_is_refused()
    {
        var recording = Path.Combine(folder.FullName, "run.rec");
        var (_, driven) = Run(["--headless", "--data-dir", Folder("a"), "--play", "1:1", "--script", Script(), "--seconds", "9", "--record", recording]);
        var (_, idle) = Run(["--headless", "--data-dir", Folder("b"), "--play", "1:1", "--seconds", "9", "--record", Path.Combine(folder.FullName, "idle.rec")]);
        // Level and duration are the same in both runs, so the differing last lines come from the
        // script's input.
        Assert.NotEqual(driven, idle);

        var bytes = File.ReadAllBytes(recording);
        // Three bytes short, the file stops inside its last frame.
        File.WriteAllBytes(recording, bytes[..(bytes.Length - 3)]);
        var error = new StringWriter();
        var stderr = Console.Error;
        // Run captures standard output only, and the refusal is written to standard error, so this
        // call is made by hand.
        Console.SetError(error);
        int code;
        try
        {
            code = HostRunner.Run(["--headless", "--data-dir", Folder("c"), "--replay", recording], VantorixGame.Definition(GameContent.Root));
        }
        finally
        {
            Console.SetError(stderr);
        }

        Assert.Equal(2, code);
        Assert.Contains("ends in the middle of a frame", error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds the path only; the directory is not created here.
    /// </summary>
    private string Folder(string name) => Path.Combine(folder.FullName, name);

    private string Script()
    {
        var path = Path.Combine(folder.FullName, "drive.script");
        File.WriteAllText(path, Drive);
        return path;
    }

    private static (int Code, string LastLine) Run(string[] args)
    {
        var output = new StringWriter();
        var console = Console.Out;
        Console.SetOut(output);
        int code;
        try
        {
            code = HostRunner.Run(args, VantorixGame.Definition(GameContent.Root));
        }
        finally
        {
            Console.SetOut(console);
        }

        // Blank lines are dropped so that the summary is the last element. The fallback text lets
        // a silent run fail in the assertions and not on an index.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return (code, lines.Length == 0 ? "(no output)" : lines[^1]);
    }
}
