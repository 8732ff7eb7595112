namespace Vantorix.Platform.Core;

/// <summary>
/// The phases of one frame, in the order the runtime runs them. The loop body in
/// <see cref="Runtime.Tick"/> follows this list line by line.
/// </summary>
public enum FramePhase
{
    /// <summary>Input devices are read once; work posted from other threads runs.</summary>
    Input,

    /// <summary>Start of every behaviour enabled since the last pass, in execution order.</summary>
    StartPass,

    /// <summary>Zero or more fixed steps: FixedUpdate, then the physics step, then trigger and contact events.</summary>
    FixedSteps,

    /// <summary>Update of every enabled behaviour.</summary>
    Update,

    /// <summary>Named delayed calls that are due, then routines that can resume.</summary>
    DelayedCallsAndRoutines,

    /// <summary>LateUpdate of every enabled behaviour.</summary>
    LateUpdate,

    /// <summary>Objects marked for destruction go; a requested scene load replaces the scene; preferences are written.</summary>
    Destruction,

    /// <summary>The scene is drawn from the deepest enabled camera.</summary>
    Draw,

    /// <summary>OnGUI of every enabled behaviour, drawn over the scene.</summary>
    ImmediateGui,

    /// <summary>Routines waiting for the end of the frame resume.</summary>
    EndOfFrame,
}
