/*
 * Runs HostRunner with real argument lists and checks three results: the exit code, the text on
 * standard error and the preferences left on disk. Game supplies the real option checks and
 * start-up over empty scenes, and PlaceScript writes the script file a case asks for. Each case
 * works in its own temporary folder, which serves as data directory and holds the script. Standard
 * error and PreferenceStore.Current are process-wide, so both are put back afterwards.
 */
using System.Diagnostics;
using Vantorix.Platform.Hosting;
using Vantorix.Platform.Storage;
using Vantorix.Tests.Support;

namespace Vantorix.Tests.Hosting;

/// <summary>
/// What the command line accepts: a bad --play, --scene or script ends the run with status 2 and a
/// message naming what was wrong, before anything is stored; a good --play stores what the menu would.
/// </summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// InlineData takes constants only, so these three names stand for script files that
    /// PlaceScript has to build by other means than writing the text.
    /// </summary>
    private const string Fifo = "<fifo>";
    private const string Huge = "<huge>";
    private const string NotUtf8 = "<not-utf8>";

    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("vantorix-cli-");

    public void Dispose()
    {
        // The static store is replaced before the folder is deleted, so later tests do not go on
        // with one opened there.
        PreferenceStore.Current = new PreferenceStore();
        data.Delete(recursive: true);
    }

    [Theory]
    // arguments, script file (null: none), exit code, part of the message (null: none), stored "Mode_Select|SelectedLevelIndex|UnlockedLevels|UnlockedLevels1"
    [InlineData("--play 2:0", null, 2, "there is no mode 2; the modes are 0 (levels 20 to 39), 1 (levels 0 to 19)", null)]
    [InlineData("--play -1:5", null, 2, "there is no mode -1", null)]
    [InlineData("--play 1:20", null, 2, "mode 1 plays levels 0 to 19", null)]
    [InlineData("--play 0:19", null, 2, "mode 0 plays levels 20 to 39", null)]
    [InlineData("--play 0:40", null, 2, "mode 0 plays levels 20 to 39", null)]
    [InlineData("--play 1:x", null, 2, "--play takes MODE:LEVEL", null)]
    [InlineData("--play 1:3", null, 0, null, "1|3|3|0")]
    [InlineData("--play 0:25", null, 0, null, "0|25|0|25")]
    [InlineData("--scene 99", null, 2, "--scene 99: there is no scene at build index 99 (the build has 0 StartScreen, 1 MainMenu, 2 GamePlayCarTranspot)", null)]
    [InlineData("--scene -1", null, 2, "no scene at build index -1", null)]
    [InlineData("--seconds abc", null, 2, "--seconds takes a number of seconds, 0 or more (such as 30 or 2.5), not \"abc\"", null)]
    [InlineData("--seconds -1", null, 2, "--seconds takes a number of seconds, 0 or more (such as 30 or 2.5), not \"-1\"", null)]
    [InlineData("--seed 9999999999", null, 2, "--seed takes a whole number from -2147483648 to 2147483647, not \"9999999999\"", null)]
    [InlineData("--seed x1", null, 2, "--seed takes a whole number", null)]
    [InlineData("--frame 0.5", null, 2, "--frame takes a frame length in seconds from 0.001 to 0.25 (such as 0.05), not \"0.5\"", null)]
    [InlineData("--frame 0.05 --play 1:3", null, 0, null, "1|3|3|0")]
    [InlineData("--autopilot", null, 2, "--autopilot drives a level: add --play MODE:LEVEL", null)]
    [InlineData("--autopilot", "at 0 quit", 0, null, null)]
    [InlineData("--play 1:3", "at 1 key down 500", 2, "run.script:1: \"500\" is not the name of a key", null)]
    [InlineData("--play 1:3", "at 1 key down W\nat 2 key up A,B", 2, "run.script:2: \"A,B\" is not the name of a key", null)]
    [InlineData("--play 1:3", "# steer\n\nat 1 axis Sideways 1", 2, "run.script:3: \"Sideways\" is not an axis (the axes are Vertical, Horizontal)", null)]
    [InlineData("--play 1:3", "at 1 screenshot shots/", 2, "run.script:1: \"shots/\" is not a usable file path", null)]
    [InlineData("--play 1:3", Fifo, 2, "is not a regular file", null)]
    [InlineData("--play 1:3", Huge, 2, "too large", null)]
    [InlineData("--play 1:3", NotUtf8, 2, "is not UTF-8 text", null)]
    [InlineData("--play 1:3", "\uFEFFat 0 quit", 0, null, "1|3|3|0")]
    public void Each_command_line_is_refused_or_run_as_it_says(string arguments, string? script, int exitCode, string? message, string? stored)
    {
        // The arguments are split at each blank, so a case cannot hold a value with a space in it.
        // The short --seconds 0.1 comes first; a case that tests --seconds gives the option a
        // second time, and that later value is the one refused.
        string[] args = ["--headless", "--data-dir", data.FullName, "--seconds", "0.1", .. arguments.Split(' ')];
        if (script is not null)
        {
            args = [.. args, "--script", PlaceScript(script)];
        }

        var errors = new StringWriter();
        var console = Console.Error;
        // The messages go to standard error, which is shared by the process; the finally block
        // restores it even when the run throws.
        Console.SetError(errors);
        int code;
        try
        {
            code = HostRunner.Run(args, Game());
        }
        finally
        {
            Console.SetError(console);
        }

        Assert.Equal(exitCode, code);
        if (message is not null)
        {
            Assert.Contains(message, errors.ToString());
        }

        // Opened anew from the file, so only what the run really saved counts. A refused run must
        // leave four zeros, the defaults of missing keys.
        var prefs = PreferenceStore.Open(Path.Combine(data.FullName, "prefs.json"));
        // Mode 1 moves UnlockedLevels and mode 0 moves UnlockedLevels1: --play 1:3 gives 1|3|3|0,
        // and --play 0:25 gives 0|25|0|25.
        var keys = $"{prefs.GetInt("Mode_Select")}|{prefs.GetInt("SelectedLevelIndex")}|{prefs.GetInt("UnlockedLevels")}|{prefs.GetInt("UnlockedLevels1")}";
        Assert.Equal(stored ?? "0|0|0|0", keys);
        // Mode 0 is stored as 0, which GetInt also returns for a missing key, so only HasKey tells
        // a stored mode 0 from nothing stored.
        Assert.Equal(stored is not null, prefs.HasKey("Mode_Select"));
    }

    /// <summary>The game's own rules and start-up, over empty scenes so a run costs nothing.</summary>
    private static GameDefinition Game()
    {
        var game = VantorixGame.Definition();
        // BuildList, flags, checks and start-up are the game's own, so refusals such as the one
        // for --scene 99 name the real scenes. Only SceneSource differs: it adds the three scenes
        // with builders that do nothing.
        return new GameDefinition
        {
            BuildList = game.BuildList,
            GameFlags = game.GameFlags,
            CheckOptions = game.CheckOptions,
            Starting = game.Starting,
            SceneSource = () => new CodeSceneSource()
                .Add(VantorixGame.StartScreen, _ => { })
                .Add(VantorixGame.MainMenu, _ => { })
                .Add(VantorixGame.GamePlay, _ => { }),
        };
    }

    private string PlaceScript(string script)
    {
        var path = Path.Combine(data.FullName, "run.script");
        switch (script)
        {
            case Fifo:
                // Needs the mkfifo command on the machine. Opening a pipe that has no writer would
                // block, so the runner has to refuse it by its file type before reading. The wait
                // makes sure the pipe exists before the run starts.
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case Huge:
                // One byte over the limit, since '#' takes a single byte in UTF-8. The text is one
                // long comment line, so its size is the only thing to refuse.
                File.WriteAllText(path, new string('#', AutomationScript.MaxBytes + 1));
                break;
            case NotUtf8:
                // The byte 0xFF never occurs in UTF-8, while the rest of the line is ordinary
                // text.
                File.WriteAllBytes(path, [.. "at 1 click /A"u8, 0xFF, .. "\n"u8]);
                break;
            default:
                File.WriteAllText(path, script);
                break;
        }

        return path;
    }
}
