/*
 * Sends one of each game event through GAnalytics and reads the local analytics file back to
 * compare names, order and count. The component hands its events to PlatformServices.Analytics,
 * which writes one line for each, so the file holds them in the order of the calls.
 */
using Vantorix.Ads;
using Vantorix.Platform.Core;
using Vantorix.Platform.Services;

namespace Vantorix.Tests.Ads;

/// <summary>The game's analytics events are composed by plain concatenation and kept in the local file.</summary>
public sealed class GAnalyticsTests
{
    [Fact]
    public void Events_are_named_as_composed_and_written_one_a_line()
    {
        using var world = new AdWorld();
        var analytics = new GameObject("GAnalytics").AddComponent<GAnalytics>();
        Assert.Same(analytics, GAnalytics.Instance);
        analytics.MissionOrLevelStartedEventLog(3, "Police");
        // An empty mode and level 0 leave just "LC_0_MS__Failed"; the 99 does not appear in the
        // event's name.
        analytics.MissionOrLevelCompletedEventLog(string.Empty, 0, 99, false);
        analytics.MissionOrLevelCompletedEventLog("Bike", 21, 0, true);
        analytics.PauseEventLog();
        analytics.BackToMenuFromMissionResultEventLog();
        analytics.NextFromMissionResultEventLog();
        analytics.OpenGarageEventLog();
        analytics.BackToMenuFromPauseEventLog();
        analytics.LogEvent("Custom");

        string[] expected =
        [
            "LevelStarted_GameMode_Police3", "LC_0_MS__Failed", "LC_Bike21_MS__Successfull", "GamePaused",
            "BackToMenuFromMission", "NextMissionFromGameOver", "OpenGarage", "Custom",
        ];
        var lines = File.ReadAllLines(PlatformServices.Analytics!.FilePath);
        // Each line is cut from its "name" key to the end, so earlier fields are ignored, but the
        // name has to be the last field before the closing brace.
        Assert.Equal(expected.Select(n => "\"name\":\"" + n + "\"}"), lines.Select(l => l[l.IndexOf("\"name\"", StringComparison.Ordinal)..]));
        Assert.Equal(expected.Length, PlatformServices.Analytics.CountKept());

        // A second one is not the instance, and both outlive scene loads.
        var second = new GameObject("GAnalytics2").AddComponent<GAnalytics>();
        Assert.Same(analytics, GAnalytics.Instance);
        Assert.NotSame(second, GAnalytics.Instance);
    }
}
