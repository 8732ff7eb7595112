using Vantorix.Platform.Core;

namespace Vantorix.Platform.Hosting;

/// <summary>What a game tells the host: its scenes, where they come from, its own flags and start-up work.</summary>
public sealed class GameDefinition
{
    public string Title { get; init; } = "Vantorix";

    /// <summary>Scene names by build index.</summary>
    public required IReadOnlyList<string> BuildList { get; init; }

    public required Func<ISceneSource> SceneSource { get; init; }

    /// <summary>Flags the game adds to the command line, with their help text.</summary>
    public IReadOnlyList<(string Flag, string Help)> GameFlags { get; init; } = [];

    /// <summary>Checks the parsed options against the game's own rules; a message here ends the run as bad usage, before anything is stored.</summary>
    public Func<HostOptions, string?>? CheckOptions { get; init; }

    /// <summary>Paints the game's icon (the window's, and the desktop entry's) on a square canvas.</summary>
    public Action<UI.PictureCanvas>? DrawIcon { get; init; }

    /// <summary>Runs once the runtime and the preference store exist, before the first scene loads.</summary>
    public Action<GameSession>? Starting { get; init; }

    /// <summary>The line a recorded or replayed run ends on: its outcome and a hash of the state it left.</summary>
    public Func<GameSession, string>? RunSummary { get; init; }

    /// <summary>The same game with <paramref name="more"/> run after its own start-up work: how a harness adds a probe without losing any of the game's settings.</summary>
    public GameDefinition AlsoStarting(Action<GameSession> more)
    {
        var own = Starting;
        return new GameDefinition
        {
            Title = Title,
            BuildList = BuildList,
            SceneSource = SceneSource,
            GameFlags = GameFlags,
            CheckOptions = CheckOptions,
            DrawIcon = DrawIcon,
            RunSummary = RunSummary,
            Starting = session =>
            {
                own?.Invoke(session);
                more(session);
            },
        };
    }
}
