using Vantorix.Autopilot;
using Vantorix.Flow;
using Vantorix.Ghosts;
using Vantorix.Parking;
using Vantorix.Platform.Hosting;
using Vantorix.Platform.Scenes;
using Vantorix.Platform.Settings;

namespace Vantorix;

/// <summary>The game as the host sees it: its scenes in build order, its content and its own flags.</summary>
public static class VantorixGame
{
    public const string StartScreen = "StartScreen";
    public const string MainMenu = "MainMenu";
    public const string GamePlay = "GamePlayCarTranspot";
    public const string AutopilotFlag = "--autopilot";

    /// <summary>Not for players: the build runs the game with this alone to bake its scenes.</summary>
    public const string BakeScenesFlag = "--bake-scenes";

    /// <summary>The levels' prefab folder: the gameplay scene holds all forty, and a run builds a level only when it is switched on.</summary>
    public const string LevelPrefabs = "Levels/";

    public static IReadOnlyList<string> BuildList { get; } = [StartScreen, MainMenu, GamePlay];

    /// <summary>Scenes, prefabs and levels shipped next to the executable.</summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "Content");

    public static ComponentRegistry CreateRegistry() => ComponentRegistry.CreateDefault().RegisterAssembly(typeof(VantorixGame).Assembly);

    public static GameDefinition Definition(string? contentRoot = null) => new()
    {
        Title = "Vantorix",
        DrawIcon = GameIcon.Draw,
        BuildList = BuildList,
        SceneSource = () => new YamlSceneSource(contentRoot ?? ContentRoot, CreateRegistry()) { BuiltWhenSwitchedOn = [LevelPrefabs] },
        GameFlags = [(AutopilotFlag, "with --play: drive the level to its goal and report the result; with --script, play on until the script quits")],
        CheckOptions = CheckPlay,
        RunSummary = RunSummary.Line,
        Starting = session =>
        {
            ParkingRecords.Open(session.Paths.Root);
            GhostStore.Open(session.Paths.Root);
            ProgressFile.AddPart(ParkingRecords.Part);
            if (session.Options.Play is { } play)
            {
                // What the menu stores when a level is chosen: the mode, the level and the mode's counter.
                session.Prefs.SetInt("Mode_Select", play.Mode);
                session.Prefs.SetInt("SelectedLevelIndex", play.Level);
                LevelProgress.SetCounter(LevelProgress.Mode(play.Mode)!.CounterKey, play.Level);
                session.StartScene = GamePlay;
            }

            if (session.Options.GameFlags.Contains(AutopilotFlag))
            {
                // The console shows only warnings and errors, so the result line is echoed there as well as logged.
                // With a script the run goes on after the result, so the script can press Next, Restart or Home.
                LevelAutopilot.Attach(session.Runtime, quitWhenDone: session.Options.Script is null, echoToConsole: true);
            }
        },
    };

    /// <summary>Writes the baked copy of every scene beside its YAML; 1 when one could not be baked (its YAML is then read as before).</summary>
    public static int BakeScenes(TextWriter log, string? contentRoot = null) =>
        ((YamlSceneSource)Definition(contentRoot).SceneSource()).BakeAll(log) == 0 ? 0 : 1;

    /// <summary>--play must name a mode and one of its levels, or nothing would start; --autopilot needs a level to drive.</summary>
    private static string? CheckPlay(HostOptions options)
    {
        if (options.Play is not { } play)
        {
            // Alone it would wait in the menu for a level that never starts, and a run without --seconds would never end.
            return options.GameFlags.Contains(AutopilotFlag) && options.Script is null
                ? "--autopilot drives a level: add --play MODE:LEVEL (such as --play 1:0), or a --script that opens one"
                : null;
        }

        var modes = string.Join(", ", LevelProgress.Modes.Select(m => $"{m.Mode} (levels {m.First} to {m.Last})"));
        return LevelProgress.Mode(play.Mode) switch
        {
            null => $"--play {play.Mode}:{play.Level}: there is no mode {play.Mode}; the modes are {modes}",
            { } m when !m.Contains(play.Level) => $"--play {play.Mode}:{play.Level}: mode {m.Mode} plays levels {m.First} to {m.Last}",
            _ => null,
        };
    }
}
