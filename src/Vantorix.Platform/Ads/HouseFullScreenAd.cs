/*
 * Carries one loaded creative to the screen and reports back what happened there. Show checks that
 * the ad is still unused and posts it to the overlay on the main thread. The overlay then calls
 * Opened, Clicked and Finished, which raise the public events through the network's scheduler.
 */
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Ads;

/// <summary>
/// A loaded interstitial, rewarded or app-open house ad. It is shown once by <see cref="AdOverlay"/>;
/// the reward handler runs only when the rewarded ad has been watched to the end.
/// </summary>
public sealed class HouseFullScreenAd : IRewardedAd
{
    private readonly HouseAdNetwork network;
    private Action<AdReward>? rewarded;
    private volatile bool shown;
    private volatile bool destroyed;

    internal HouseFullScreenAd(HouseAdNetwork network, AdFormat format, HouseCreative creative, bool isTest)
    {
        this.network = network;
        Format = format;
        Creative = creative;
        IsTest = isTest;
    }

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    public event Action<AdError>? OnAdFullScreenContentFailed;

    public event Action<AdValue>? OnAdPaid;

    public AdFormat Format { get; }

    public HouseCreative Creative { get; }

    public bool IsTest { get; }

    /// <summary>Seconds before the close button appears (rewarded: seconds to watch for the reward).</summary>
    public double Countdown => Format == AdFormat.Rewarded ? network.Settings.RewardedSeconds : network.Settings.CloseAfterSeconds;

    public bool CanShowAd() => !shown && !destroyed;

    public void Show()
    {
        if (!CanShowAd())
        {
            var why = new AdError(destroyed ? "The ad was destroyed." : "The ad has already been shown.");
            network.Raise(() => OnAdFullScreenContentFailed?.Invoke(why));
            return;
        }

        // Set before the window check, so an attempt without a window uses the ad up too.
        shown = true;
        if (Runtime.Current is null)
        {
            network.Raise(() => OnAdFullScreenContentFailed?.Invoke(new AdError("There is no window to show the ad in.")));
            return;
        }

        MainThread.Post(() => AdOverlay.Require().Present(this));
    }

    public void Show(Action<AdReward> onReward)
    {
        // Stored before Show, so that it is in place by the time Finished looks for it.
        rewarded = onReward;
        Show();
    }

    /// <summary>
    /// Only blocks a later Show through CanShowAd; an ad already on the overlay stays until it is
    /// closed there.
    /// </summary>
    public void Destroy() => destroyed = true;

    internal void Opened() => network.Raise(() =>
    {
        OnAdFullScreenContentOpened?.Invoke();
        OnAdImpressionRecorded?.Invoke();
        OnAdPaid?.Invoke(new AdValue(0, "XXX"));
    });

    internal void Clicked() => network.Raise(() => OnAdClicked?.Invoke());

    internal void Finished(bool watchedToEnd)
    {
        // Chosen now, not when the event runs; null if the ad was left early, is of another format
        // or was shown without a handler.
        var reward = watchedToEnd && Format == AdFormat.Rewarded ? rewarded : null;
        network.Raise(() =>
        {
            // The reward goes out before the close event, so a close handler can count on it
            // having been granted.
            reward?.Invoke(new AdReward("coins", 1));
            OnAdFullScreenContentClosed?.Invoke();
        });
    }
}
