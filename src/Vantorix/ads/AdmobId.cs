namespace Vantorix.Ads;

/// <summary>The ad unit identifiers of one set (production or test), set in the scene.</summary>
[Serializable]
public sealed class AdmobId
{
    /// <summary>The application's identifier at the network; nothing reads it here.</summary>
    public string? ADMOB_APP_ID;
    public string? ADMOB_BANNER_AD_ID;
    public string? ADMOB_MEDIUMBANNER_AD_ID;
    public string? ADMOB_INTERTITIAL_AD_ID;
    public string? ADMOB_REWARDED_AD_ID;
    public string? ADMOB_AppOpen_AD_ID;
}
