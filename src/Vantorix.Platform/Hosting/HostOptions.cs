namespace Vantorix.Platform.Hosting;

/// <summary>What the command line asked for.</summary>
public sealed record HostOptions
{
    public bool Headless { get; init; }

    public string? DataDir { get; init; }

    /// <summary>A scene name or build index to start in, instead of build index 0.</summary>
    public string? Scene { get; init; }

    public (int Mode, int Level)? Play { get; init; }

    /// <summary>Stop after this many seconds of unscaled time (simulated when headless, wall time in the window).</summary>
    public double? Seconds { get; init; }

    /// <summary>Headless only: the simulated length of every frame, seconds (1/60 unless given), to play a slow machine's frames exactly.</summary>
    public float? Frame { get; init; }

    public string? Script { get; init; }

    public string? Screenshot { get; init; }

    /// <summary>Write every built-in sound into this folder as WAV files and stop.</summary>
    public string? RenderSounds { get; init; }

    /// <summary>Flags the game itself declares (e.g. "--autopilot") that were given.</summary>
    public IReadOnlySet<string> GameFlags { get; init; } = new HashSet<string>();

    public int Seed { get; init; } = 1;

    /// <summary>Write the seed and every frame's input to this file.</summary>
    public string? Record { get; init; }

    /// <summary>Headless only: play the run recorded in this file back.</summary>
    public string? Replay { get; init; }

    /// <summary>Add (true) or remove (false) the desktop entry and icon for this user, then stop.</summary>
    public bool? Install { get; init; }
}
