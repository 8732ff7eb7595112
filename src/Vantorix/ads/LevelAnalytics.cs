using Vantorix.Flow;
using Vantorix.Platform.Core;
using Vantorix.Platform.Storage;

namespace Vantorix.Ads;

/// <summary>
/// The gameplay scene's ties to <see cref="GAnalytics"/>, which lives in another scene: the level's
/// start on its first frame, and operations the pause, next and home buttons bind to.
/// </summary>
[ExecutionOrder(100)]
public sealed class LevelAnalytics : Behaviour
{
    /// <summary>The mode texts by "Mode_Select" value, as the event names carry them.</summary>
    public string[] GameModes = ["Bikes", "Police"];

    /// <summary>The mode text of the mode being played.</summary>
    public string GameMode
    {
        get
        {
            var mode = Prefs.GetInt("Mode_Select");
            return (uint)mode < (uint)GameModes.Length ? GameModes[mode] : "Mode" + mode;
        }
    }

    /// <summary>The level as the player counts it (index + 1).</summary>
    public static int LevelNumber => (IsAlive(UiManager.instance) ? UiManager.instance.LevelIndex : Prefs.GetInt("SelectedLevelIndex")) + 1;

    public void PauseEventLog() => GAnalytics.Instance?.PauseEventLog();

    public void BackToMenuFromMissionResultEventLog() => GAnalytics.Instance?.BackToMenuFromMissionResultEventLog();

    public void NextFromMissionResultEventLog() => GAnalytics.Instance?.NextFromMissionResultEventLog();

    /// <summary>A result panel opened: the level is over, won or lost.</summary>
    public void Completed(bool success) => GAnalytics.Instance?.MissionOrLevelCompletedEventLog(GameMode, LevelNumber, 0, success);

    protected override void Start() => GAnalytics.Instance?.MissionOrLevelStartedEventLog(LevelNumber, GameMode);
}
