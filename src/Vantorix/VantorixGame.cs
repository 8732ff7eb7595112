using Vantorix.Autopilot;
using Vantorix.Platform.Hosting;
using Vantorix.Platform.Scenes;

namespace Vantorix;

/// <summary>The game as the host sees it: its scenes in build order, its content and its own flags.</summary>
public static class VantorixGame
{
    public const string StartScreen = "StartScreen";
    public const string MainMenu = "MainMenu";
    public const string GamePlay = "GamePlayCarTranspot";
    public const string AutopilotFlag = "--autopilot";

    public static IReadOnlyList<string> BuildList { get; } = [StartScreen, MainMenu, GamePlay];

    /// <summary>Scenes, prefabs and levels shipped next to the executable.</summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "Content");

    public static ComponentRegistry CreateRegistry() => ComponentRegistry.CreateDefault().RegisterAssembly(typeof(VantorixGame).Assembly);

    public static GameDefinition Definition(string? contentRoot = null) => new()
    {
        Title = "Vantorix",
        BuildList = BuildList,
        SceneSource = () => new YamlSceneSource(contentRoot ?? ContentRoot, CreateRegistry()),
        GameFlags = [(AutopilotFlag, "with --play: drive the level to its goal and report the result")],
        Starting = session =>
        {
            if (session.Options.Play is { } play)
            {
                // The same two keys the menu writes when a level is chosen.
                session.Prefs.SetInt("Mode_Select", play.Mode);
                session.Prefs.SetInt("SelectedLevelIndex", play.Level);
                session.StartScene = GamePlay;
            }

            if (session.Options.GameFlags.Contains(AutopilotFlag))
            {
                // The host's console log already prints info lines, so the result line is logged once, not echoed.
                LevelAutopilot.Attach(session.Runtime);
            }
        },
    };
}
