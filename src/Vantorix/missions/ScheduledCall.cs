namespace Vantorix.Missions;

/// <summary>A named delayed call a parking behaviour makes when its vehicle has arrived.</summary>
public readonly record struct ScheduledCall(string Method, float Delay);
