namespace Vantorix.Platform.Analytics;

/// <summary>Where the game's named events go. Recording never blocks the caller.</summary>
public interface IAnalytics
{
    /// <summary>Records an event by name (ignored while recording is off).</summary>
    void LogEvent(string name);
}
