/*
 * Loads, shows and discards three full-screen ad formats, each kept in its own field. A public
 * load call checks its guards, then a second method destroys the old ad, sends the request and, in
 * the network's callback, stores the new ad and attaches its handlers. Show calls use the stored
 * ad and do not start a load themselves. Initialisation must come first, because it supplies the
 * network object and raises the flag that the guards test. Callbacks may arrive on worker threads,
 * whereas the app-open show triggered by a focus change is posted to the main thread.
 */
using Vantorix.Flow;
using Vantorix.Platform.Ads;
using Vantorix.Platform.Core;

namespace Vantorix.Ads;

/// <summary>The interstitial, the rewarded ad and the app-open ad: guarded loads, shows and their handlers.</summary>
public sealed partial class AdmobAdsManager
{
    public bool IsInterstitialAdAvailable => IsInterstitialAdReady();

    public bool IsRewardedAdAvailable => IsRewardedAdReady();

    /// <summary>
    /// An app-open ad also ages out: one stored at 09:00 with the four-hour timeout counts as
    /// available until just before 13:00, and at 13:00 exactly it no longer does.
    /// </summary>
    public bool IsAppOpenAdAvailable => appOpenAd is { } ad && ad.CanShowAd() && LocalNow() < appOpenExpireTime;

    /// <summary>
    /// Readiness comes from the stored ad itself, not from iAdStatus, so a status of Loaded alone
    /// does not make this true.
    /// </summary>
    public override bool IsInterstitialAdReady() => interstitialAd is { } ad && ad.CanShowAd();

    public override bool IsRewardedAdReady() => rewardedAd is { } ad && ad.CanShowAd();

    public override void LoadInterstitial()
    {
        // Only Loading blocks a repeat request by status; after NoInventory or NotLoaded a new
        // call goes through, which is how a failed load can be retried. NoAds is set in Awake when
        // memory is 1024 MB or less.
        if (!isAdmobInitialized || IsInterstitialAdReady() || iAdStatus == AdLoadingStatus.Loading || adsStatus == AdType.NoAds || !IsOnline)
        {
            return;
        }

        Logging.Log("ZV >> Admob: inter ad :LoadRequest");
        // Set before the request goes out, so the callback's Loaded or NoInventory is written
        // after it and is not overwritten, even if the callback runs at once.
        iAdStatus = AdLoadingStatus.Loading;
        LoadInterAd(ADMOB_ID.ADMOB_INTERTITIAL_AD_ID ?? string.Empty);
    }

    public override void LoadRewardedVideo()
    {
        if (!isAdmobInitialized || IsRewardedAdReady() || rAdStatus == AdLoadingStatus.Loading || adsStatus == AdType.NoAds || !IsOnline)
        {
            return;
        }

        Logging.Log("ZV >> Admob:rad:LoadRequest");
        LoadRewardedAd(ADMOB_ID.ADMOB_REWARDED_AD_ID ?? string.Empty);
        rAdStatus = AdLoadingStatus.Loading;
    }

    public void LoadAppOpenAd()
    {
        // No loading status is kept for this format. An expired ad passes this guard because it no
        // longer counts as available, and LoadOpenAd then destroys it before requesting another.
        if (!isAdmobInitialized || IsAppOpenAdAvailable || adsStatus == AdType.NoAds || !IsOnline)
        {
            return;
        }

        Logging.Log("ZV >> Admob: AppOpen Ad : LoadRequest");
        LoadOpenAd(ADMOB_ID.ADMOB_AppOpen_AD_ID ?? string.Empty);
    }

    /// <summary>
    /// Applies none of LoadInterstitial's guards. The network field must already be set by Init,
    /// otherwise the request throws a null reference.
    /// </summary>
    public void LoadInterAd(string ID)
    {
        // The old ad is released before the request, keeping one ad object at most; until the
        // callback stores a new one, the interstitial is not ready.
        if (interstitialAd is not null)
        {
            DestroyInterstitialAd();
        }

        network!.LoadInterstitial(ID, CreateAdRequest(), (ad, error) =>
        {
            // Both failure branches leave the field null and move the status off Loading, without
            // which LoadInterstitial would keep returning early.
            if (error is not null)
            {
                iAdStatus = AdLoadingStatus.NoInventory;
                Logging.Log("ZV >> Admob:Interstitial Ad failed to load with error: " + error.Message);
                return;
            }

            if (ad is null)
            {
                iAdStatus = AdLoadingStatus.NoInventory;
                Logging.Log("ZV >> Admob:Interstitial Ad failed to load.");
                return;
            }

            iAdStatus = AdLoadingStatus.Loaded;
            Logging.Log("ZV >> Admob:Interstitial Ad loaded.");
            interstitialAd = ad;
            // Handlers are attached to the newly delivered ad, so each ad gets one set. Opening
            // marks the status NotLoaded because this ad is now used up, while the object stays in
            // the field until it is destroyed.
            ad.OnAdFullScreenContentOpened += () =>
            {
                iAdStatus = AdLoadingStatus.NotLoaded;
                Constantss.isAdPlaying = true;
                Logging.Log("ZV >> Admob:Interstitial Ad open.");
            };
            ad.OnAdFullScreenContentClosed += () =>
            {
                // Pairs with the opened handler: the shared playing flag stays true from opening
                // until this runs.
                Constantss.isAdPlaying = false;
                iAdStatus = AdLoadingStatus.NotLoaded;
                Logging.Log("ZV >> Admob: Interstitial Ad closed.");
            };
            ad.OnAdImpressionRecorded += () => Logging.Log("ZV >> Admob:Interstitial Ad recorded an impression.");
            ad.OnAdClicked += () => Logging.Log("ZV >> Admob:Interstitial Ad recorded a click.");
            ad.OnAdFullScreenContentFailed += e => Logging.Log("ZV >> Admob:Interstitial Ad failed to show with error: " + e.Message);
            ad.OnAdPaid += value => Logging.Log(PaidLine("Interstitial ad received a paid event.", value));
        });
    }

    public void LoadRewardedAd(string ID)
    {
        if (rewardedAd is not null)
        {
            DestroyRewardedlAd();
        }

        network!.LoadRewarded(ID, CreateAdRequest(), (ad, error) =>
        {
            if (error is not null)
            {
                rAdStatus = AdLoadingStatus.NoInventory;
                Logging.Log("ZV >> Admob: Rewarded Ad failed to load with error: " + error.Message);
                return;
            }

            if (ad is null)
            {
                rAdStatus = AdLoadingStatus.NoInventory;
                Logging.Log("ZV >> Admob: Rewarded Ad failed to load.");
                return;
            }

            Logging.Log("ZV >> Admob: Rewarded Ad loaded.");
            rAdStatus = AdLoadingStatus.Loaded;
            rewardedAd = ad;
            ad.OnAdFullScreenContentOpened += () =>
            {
                rAdStatus = AdLoadingStatus.NotLoaded;
                Logging.Log("ZV >> Admob: Rewarded Ad opening.");
            };
            ad.OnAdFullScreenContentClosed += () =>
            {
                rAdStatus = AdLoadingStatus.NotLoaded;
                Logging.Log("ZV >> Admob: Rewarded Ad closed.");
            };
            ad.OnAdImpressionRecorded += () =>
            {
                rAdStatus = AdLoadingStatus.NotLoaded;
                Logging.Log("ZV >> Admob: Rewarded Ad recorded an impression.");
            };
            ad.OnAdClicked += () => Logging.Log("ZV >> Admob: Rewarded Ad recorded a click.");
            ad.OnAdFullScreenContentFailed += e => Logging.Log("ZV >> Admob: Rewarded Ad failed to show with error: " + e.Message);
            ad.OnAdPaid += value => Logging.Log(PaidLine("Rewarded ad received a paid event.", value));
        });
    }

    public void LoadOpenAd(string ID)
    {
        if (appOpenAd is not null)
        {
            DestroyAppOpenAd();
        }

        network!.LoadAppOpen(ID, CreateAdRequest(), (ad, error) =>
        {
            if (error is not null)
            {
                Logging.Log("ZV >> Admob: AppOpen Ad : failed to load with error: " + error.Message);
                return;
            }

            if (ad is null)
            {
                Logging.Log("ZV >> Admob: AppOpen Ad : failed to load : ");
                return;
            }

            Logging.Log("ZV >> Admob: AppOpen Ad : loaded. Please background the app and return.");
            appOpenAd = ad;
            // The expiry is counted from the moment the ad arrives, not from the request, and uses
            // the same replaceable clock as the availability check.
            appOpenExpireTime = LocalNow() + APPOPEN_TIMEOUT;
            ad.OnAdFullScreenContentOpened += () => Logging.Log("ZV >> Admob: AppOpen Ad : opened : ");
            ad.OnAdFullScreenContentClosed += () => Logging.Log("ZV >> Admob: AppOpen Ad : closed : ");
            ad.OnAdImpressionRecorded += () => Logging.Log("ZV >> Admob: App open ad recorded an impression : ");
            ad.OnAdClicked += () => Logging.Log("ZV >> Admob: App open ad recorded a click : ");
            ad.OnAdFullScreenContentFailed += e => Logging.Log("ZV >> Admob: App open ad failed to show with error: " + e.Message);
            ad.OnAdPaid += value => Logging.Log(PaidLine("App open ad received a paid event.", value));
        });
    }

    public override void ShowInterstitial()
    {
        // Unlike the other two show methods, this one does not require a connection: an
        // interstitial loaded earlier can still be shown offline, and only the log line differs.
        if (!isAdmobInitialized || adsStatus == AdType.NoAds)
        {
            return;
        }

        Logging.Log(IsOnline ? "ZV >> Admob:iad:ShowCall" : "ZV >> Admob:iad:ShowCall:Offline");
        // The field is copied to a local, so the check and the Show call use the same object even
        // if a callback replaces the field in between.
        if (interstitialAd is not { } ad || !ad.CanShowAd())
        {
            Logging.Log("ZV >> Admob:Interstitial Ad No Inventory.");
            return;
        }

        Logging.Log("ZV >> Admob:iad:WillDisplay");
        ad.Show();
    }

    public override void ShowRewardedVideo(RewardUserDelegate _delegate)
    {
        if (!isAdmobInitialized || adsStatus == AdType.NoAds || !IsOnline)
        {
            return;
        }

        Logging.Log("ZV >> Admob:rad:ShowCall");
        // Stored before the inventory check, so the previous delegate is replaced even when no ad
        // can be shown.
        NotifyReward = _delegate;
        if (rewardedAd is not { } ad || !ad.CanShowAd())
        {
            Logging.Log("ZV >> Admob: Rewarded Ad No Inventory.");
            return;
        }

        Logging.Log("ZV >> Admob: Rewarded Ad WillDisplay.");
        // The reward is given from this callback, not from the closed handler. NotifyReward is
        // read when the callback runs, so the delegate stored last is the one invoked.
        ad.Show(_ =>
        {
            Logging.Log("ZV >> give reward to user after watching Rewarded Ad");
            NotifyReward?.Invoke();
        });
    }

    public void ShowRewardedAd() => ShowRewardedVideo(GiveReward);

    public void ShowAppOpenAd()
    {
        if (!isAdmobInitialized || adsStatus == AdType.NoAds || !IsOnline)
        {
            return;
        }

        Logging.Log("ZV >> Admob: AppOpen Ad:ShowCall");
        if (!IsAppOpenAdAvailable)
        {
            Logging.Log("ZV >> Admob: AppOpen Ad: No Ad Loaded");
            return;
        }

        Logging.Log("ZV >> Admob: AppOpen Ad:WillDisplay");
        appOpenAd!.Show();
    }

    /// <summary>The window came to the front or went behind; may be called on any thread.</summary>
    public void OnAppStateChanged(AppState state)
    {
        Logging.Log("App State is " + state);
        // Showing is moved to the main thread because the caller may be on another one. The
        // manager can be destroyed before the posted work runs, hence the alive check inside it.
        MainThread.Post(() =>
        {
            if (state == AppState.Foreground && IsAlive(this))
            {
                ShowAppOpenAd();
            }
        });
    }

    public void DestroyInterstitialAd()
    {
        // Does nothing when no ad is stored, so repeated calls are harmless; clearing the field
        // makes the readiness check false.
        if (interstitialAd is { } ad)
        {
            Logging.Log("ZV >> Admob:Interstitial Ad Destroyed.");
            ad.Destroy();
            interstitialAd = null;
        }
    }

    public void DestroyRewardedlAd()
    {
        if (rewardedAd is { } ad)
        {
            Logging.Log("ZV >> Admob: Rewarded Ad Destroyed.");
            ad.Destroy();
            rewardedAd = null;
        }
    }

    public void DestroyAppOpenAd()
    {
        appOpenAd?.Destroy();
        appOpenAd = null;
    }

    private void GiveReward() => Logging.Log("ZV >> Admob: Rewarded Ad granted a reward: ");
}
