namespace Vantorix.Platform.Settings;

/// <summary>What writing or reading one of the player's files did, in words for the player: what happened and what to do next.</summary>
public sealed record FileOutcome(bool Done, string Message);
