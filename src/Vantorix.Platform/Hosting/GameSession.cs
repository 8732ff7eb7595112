using Vantorix.Platform.Core;
using Vantorix.Platform.Storage;

namespace Vantorix.Platform.Hosting;

/// <summary>One run of the game, as the game's start-up hook sees it.</summary>
public sealed class GameSession(HostOptions options, Runtime runtime, DataPaths paths, PreferenceStore prefs)
{
    public HostOptions Options { get; } = options;

    public Runtime Runtime { get; } = runtime;

    public DataPaths Paths { get; } = paths;

    public PreferenceStore Prefs { get; } = prefs;

    /// <summary>The scene to start in; the game may change it (e.g. --play opens the gameplay scene).</summary>
    public string? StartScene { get; set; }
}
