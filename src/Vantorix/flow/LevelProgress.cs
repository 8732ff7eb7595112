using Vantorix.Platform.Storage;

namespace Vantorix.Flow;

/// <summary>
/// The furthest level each mode has reached. A mode's unlock counter follows the level last started
/// (choosing an earlier level moves it back, and Next follows it), so on its own it would lock again
/// every level after a replayed one. The furthest level is kept beside it under a key of our own and
/// only ever grows; the level lists uncover their cards up to it.
/// </summary>
public static class LevelProgress
{
    /// <summary>The two modes: their levels, their unlock counter and the key of the furthest level reached.</summary>
    public static IReadOnlyList<ModeLevels> Modes { get; } =
    [
        new(0, 20, 39, "UnlockedLevels1", "HighestLevelMode0"),
        new(1, 0, 19, "UnlockedLevels", "HighestLevelMode1"),
    ];

    public static ModeLevels? Mode(int mode) => Modes.FirstOrDefault(m => m.Mode == mode);

    /// <summary>Writes a mode's unlock counter, keeping the furthest level it had reached before it moves.</summary>
    public static void SetCounter(string counterKey, int level)
    {
        Record(counterKey);
        Prefs.SetInt(counterKey, level);
        Record(counterKey);
    }

    /// <summary>
    /// The newest reachable level for a list: the counter, or the furthest level reached when that is
    /// further. A counter outside its mode is returned as it is, for the list to report.
    /// </summary>
    public static int Reached(string counterKey)
    {
        Record(counterKey);
        var counter = Prefs.GetInt(counterKey);
        var mode = ByCounter(counterKey);
        var highest = Prefs.GetInt(mode.HighestKey);
        return mode.Contains(counter) && mode.Contains(highest) && highest > counter ? highest : counter;
    }

    // Also catches up counters written before this key existed, the first time they are seen.
    private static void Record(string counterKey)
    {
        var mode = ByCounter(counterKey);
        var counter = Prefs.GetInt(counterKey);
        var highest = Prefs.GetInt(mode.HighestKey);
        if (mode.Contains(counter) && (!mode.Contains(highest) || counter > highest))
        {
            Prefs.SetInt(mode.HighestKey, counter);
        }
    }

    private static ModeLevels ByCounter(string counterKey) =>
        Modes.FirstOrDefault(m => m.CounterKey == counterKey) ?? throw new ArgumentException($"\"{counterKey}\" is not an unlock counter", nameof(counterKey));
}
