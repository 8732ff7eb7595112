using Vantorix.Platform.Ads;
using Vantorix.Platform.Core;

namespace Vantorix.Ads;

/// <summary>
/// What every ad manager offers the panels, and the ad status values the whole game shares. The
/// statics are plain values written from the network's threads too; nothing locks them.
/// </summary>
public abstract class MediationHandler : Behaviour
{
    /// <summary>Called once the player has earned a reward.</summary>
    public delegate void RewardUserDelegate();

    public static AdType adsStatus = AdType.NoAds;
    public static AdLoadingStatus iAdStatus = AdLoadingStatus.NotLoaded;
    public static AdLoadingStatus smallBannerStatus = AdLoadingStatus.NotLoaded;
    public static AdLoadingStatus mediumBannerStatus = AdLoadingStatus.NotLoaded;
    public static AdLoadingStatus rAdStatus = AdLoadingStatus.NotLoaded;

    public abstract bool IsRewardedAdReady();

    public abstract bool IsMediumBannerReady();

    public abstract bool IsSmallBannerReady();

    public abstract bool IsInterstitialAdReady();

    public abstract void LoadSmallBanner();

    public abstract void LoadMediumBanner();

    public abstract void LoadInterstitial();

    public abstract void LoadRewardedVideo();

    public abstract void ShowInterstitial();

    public abstract void ShowSmallBanner(AdPosition position);

    public abstract void ShowMediumBanner(AdPosition position);

    public abstract void HideSmallBannerEvent();

    public abstract void HideMediumBannerEvent();

    public abstract void ShowRewardedVideo(RewardUserDelegate _delegate);

    public void ShowSbanner(AdPosition position) => ShowSmallBanner(position);

    public void ShowMbanner(AdPosition position) => ShowMediumBanner(position);

    public void hideSmallBanner() => HideSmallBannerEvent();

    public void hideMediumBanner() => HideMediumBannerEvent();

    /// <summary>Puts the shared statics back to their values before any manager ran (a fresh game in tests).</summary>
    public static void ResetShared()
    {
        adsStatus = AdType.NoAds;
        iAdStatus = smallBannerStatus = mediumBannerStatus = rAdStatus = AdLoadingStatus.NotLoaded;
    }
}
