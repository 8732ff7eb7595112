namespace Vantorix.Platform.Settings;

/// <summary>What an export or import did, in words for the player: what happened and what to do next.</summary>
public sealed record ProgressOutcome(bool Done, string Message);
