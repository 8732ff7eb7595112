namespace Vantorix.Ads;

/// <summary>Whether this computer shows ads at all.</summary>
public enum AdType
{
    NoAds = 0,
    Ads = 1,
}
