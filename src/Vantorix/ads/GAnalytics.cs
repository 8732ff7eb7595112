/*
 * Turns game moments into event names and hands each to the analytics service through one private
 * method. Callers such as LevelAnalytics reach it through the static Instance, which is set in
 * Awake, so an event sent through it before then is dropped by their null check.
 */
using System.Globalization;
using Vantorix.Platform.Core;
using Vantorix.Platform.Services;

namespace Vantorix.Ads;

/// <summary>
/// Records the game's named events (level started, completed, pause, result-panel navigation, garage)
/// with the analytics service, which keeps them on this computer. It lives for the whole run.
/// </summary>
public sealed class GAnalytics : Behaviour
{
    public static GAnalytics? Instance;

    public void LogEvent(string Message) => Record(Message);

    public void OpenGarageEventLog() => Record("OpenGarage");

    public void MissionOrLevelStartedEventLog(int LevelNumber, string GameMode) =>
        Record("LevelStarted_GameMode_" + GameMode + LevelNumber.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Level 3 of "Bikes", won, is recorded as "LC_Bikes3_MS__Successfull"; the score is not part
    /// of the name.
    /// </summary>
    public void MissionOrLevelCompletedEventLog(string GameMode, int LevelNumber, int LevelScore, bool IsMissionSuccessful) =>
        Record("LC_" + GameMode + LevelNumber.ToString(CultureInfo.InvariantCulture) + "_MS_" + (IsMissionSuccessful ? "_Successfull" : "_Failed"));

    public void PauseEventLog() => Record("GamePaused");

    public void BackToMenuFromMissionResultEventLog() => Record("BackToMenuFromMission");

    public void NextFromMissionResultEventLog() => Record("NextMissionFromGameOver");

    public void InitializeGameAnalytics()
    {
    }

    public void LogResourceEvent(bool isAdd, float Ammount, string ItemType)
    {
    }

    public void BackToMenuFromPauseEventLog()
    {
    }

    protected override void Awake()
    {
        // The first living instance keeps the role; one already destroyed is replaced.
        if (!IsAlive(Instance))
        {
            Instance = this;
        }

        DontDestroyOnLoad(GameObject);
    }

    /// <summary>
    /// Without an analytics service the event is dropped silently, so callers need no check of
    /// their own.
    /// </summary>
    private static void Record(string name) => PlatformServices.Analytics?.LogEvent(name);
}
