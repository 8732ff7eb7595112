namespace Vantorix.Platform.Ads;

/// <summary>A loaded interstitial or app-open ad. It can be shown once; afterwards <see cref="CanShowAd"/> is false.</summary>
public interface IFullScreenAd
{
    event Action? OnAdFullScreenContentOpened;

    event Action? OnAdFullScreenContentClosed;

    event Action? OnAdImpressionRecorded;

    event Action? OnAdClicked;

    event Action<AdError>? OnAdFullScreenContentFailed;

    event Action<AdValue>? OnAdPaid;

    bool CanShowAd();

    /// <summary>Shows the ad over the game; call on the main thread.</summary>
    void Show();

    void Destroy();
}
