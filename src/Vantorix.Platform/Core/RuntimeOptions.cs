namespace Vantorix.Platform.Core;

/// <summary>How a runtime is set up by its host.</summary>
public sealed record RuntimeOptions
{
    /// <summary>Scene names by build index: 0 the start screen, 1 the main menu, 2 the gameplay scene.</summary>
    public IReadOnlyList<string> BuildList { get; init; } = [];

    public ISceneSource? SceneSource { get; init; }

    /// <summary>Headless runs replay exactly: background reads finish inside the call and randomness is seeded.</summary>
    public bool Deterministic { get; init; } = true;

    public int RandomSeed { get; init; } = 1;

    public float FixedStep { get; init; } = 0.02f;

    /// <summary>The most game time one frame may feed into the fixed steps.</summary>
    public float MaximumFrameTime { get; init; } = 0.1f;
}
