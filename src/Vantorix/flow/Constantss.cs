namespace Vantorix.Flow;

/// <summary>Process-wide flags that live for the whole run and are never saved.</summary>
public static class Constantss
{
    public static string adsRemoteConfigStatus = "1";

    public static bool isGamePaused;

    /// <summary>Set by the ad manager while an interstitial covers the screen.</summary>
    public static bool isAdPlaying;

    public static bool showInterstitial = true;
}
