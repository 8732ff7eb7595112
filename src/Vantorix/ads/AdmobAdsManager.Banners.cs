/*
 * Loads, shows, hides and destroys two banner views, each held in its own field with a load status
 * and a loaded flag. A load request passes a guard, marks the status Loading, and creates a view
 * whose events later move the status to Loaded or NoInventory. A show call reveals the view
 * already held, or starts a load when there is none. Hiding keeps the view for the next show,
 * while destroying drops it and clears the field.
 */
using Vantorix.Platform.Ads;

namespace Vantorix.Ads;

/// <summary>The small banner (visible as soon as it loads) and the medium rectangle (shown only on request).</summary>
public sealed partial class AdmobAdsManager
{
    /// <summary>
    /// True from the moment the view is created, even before its ad arrives; IsSmallBannerReady is
    /// the test for a finished load.
    /// </summary>
    public bool IsBannerAdAvailable => banner is not null;

    public bool IsMediumBannerAdAvailable => mediumbanner is not null;

    public override bool IsSmallBannerReady() => isSmallBannerLoaded;

    public override bool IsMediumBannerReady() => isMediumBannerLoaded;

    public override void LoadSmallBanner()
    {
        // Loading and Loaded both stop a repeat request, but NoInventory does not, so a failed
        // banner can be asked for again.
        if (!isAdmobInitialized || IsSmallBannerReady() || smallBannerStatus == AdLoadingStatus.Loading || adsStatus == AdType.NoAds || !IsOnline)
        {
            return;
        }

        Logging.Log("ZV >> Admob:smallBanner:LoadRequest");
        // Set before the request goes out, so a second call made while the first is pending is
        // turned away by the guard above.
        smallBannerStatus = AdLoadingStatus.Loading;
        LoadBannerAd(ADMOB_ID.ADMOB_BANNER_AD_ID ?? string.Empty);
    }

    public override void LoadMediumBanner()
    {
        if (!isAdmobInitialized || IsMediumBannerReady() || mediumBannerStatus == AdLoadingStatus.Loading || adsStatus == AdType.NoAds || !IsOnline)
        {
            return;
        }

        Logging.Log("ZV >> Admob:mediumBanner:LoadRequest");
        mediumBannerStatus = AdLoadingStatus.Loading;
        LoadMediumBannerAd(ADMOB_ID.ADMOB_MEDIUMBANNER_AD_ID ?? string.Empty);
    }

    public void LoadBannerAd(string ID)
    {
        // A retry after a failed load still finds the old view in the field, so it is destroyed
        // first and only one small banner is held at a time.
        if (banner is not null)
        {
            DestroyBannerAd();
        }

        // Needs network to be set already; nothing here checks it, so a direct caller must make
        // sure of that.
        var view = network!.CreateBanner(ID, bannerSize, bannerPos);
        banner = view;
        // The handlers go on before LoadAd, so that no load result can arrive unheard.
        Subscribe(view, "smallBanner", "Banner ad received a paid event.", static status =>
        {
            // A static lambda cannot capture the instance, so the status and the flag must both be
            // static members. They are written together to stay in step: Loaded gives true,
            // NoInventory gives false.
            smallBannerStatus = status;
            isSmallBannerLoaded = status == AdLoadingStatus.Loaded;
        });
        view.LoadAd(CreateAdRequest());
    }

    public void LoadMediumBannerAd(string ID)
    {
        if (mediumbanner is not null)
        {
            DestroyMediumBannerAd();
        }

        var view = network!.CreateBanner(ID, AdSize.MediumRectangle, mediumBannerPos);
        mediumbanner = view;
        Subscribe(view, "mediumBanner", "mediumBanner received a paid event.", static status =>
        {
            mediumBannerStatus = status;
            isMediumBannerLoaded = status == AdLoadingStatus.Loaded;
        });
        view.LoadAd(CreateAdRequest());

        // A new view is visible; the medium rectangle waits for a panel to ask for it.
        view.Hide();
    }

    public override void ShowSmallBanner(AdPosition position)
    {
        if (!isAdmobBannerInitialized || !isAdmobInitialized || adsStatus == AdType.NoAds)
        {
            return;
        }

        // The catch also covers a load started from here, so a failure in the ad library ends in
        // the log and does not reach the caller.
        try
        {
            if (!IsOnline)
            {
                return;
            }

            Logging.Log("ZV >> Admob:smallBanner:ShowCall");
            if (banner is { } view)
            {
                Logging.Log("ZV >> Admob:smallBanner:Hide Previous");
                view.Hide();
                Logging.Log("ZV >> Admob:smallBanner:WillDisplay");
                view.Show();
                view.SetPosition(bannerPos);
            }
            else
            {
                Logging.Log("ZV >> Admob:smallBanner: No Ad Loaded");
                // No second show call is needed after this, because a new small banner is visible
                // once it loads.
                LoadSmallBanner();
            }
        }
        catch (Exception e)
        {
            Logging.Log("Small Banner Error: " + e);
        }
    }

    public override void ShowMediumBanner(AdPosition position)
    {
        if (!isAdmobBannerInitialized || !isAdmobInitialized || adsStatus == AdType.NoAds)
        {
            return;
        }

        try
        {
            if (!IsOnline)
            {
                return;
            }

            Logging.Log("ZV >> Admob:MediumBanner:ShowCall");
            if (mediumbanner is { } view)
            {
                Logging.Log("ZV >> Admob:MediumBanner:WillDisplay");
                view.Show();
                view.SetPosition(mediumBannerPos);
            }
            else
            {
                Logging.Log("ZV >> Admob: MediumBanner: No Ad Loaded");
                // Unlike the small banner, the view created here is hidden straight away, so a
                // later show call has to reveal it.
                LoadMediumBanner();
            }
        }
        catch (Exception e)
        {
            Logging.Log("Medium Banner Error: " + e);
        }
    }

    public override void HideSmallBannerEvent()
    {
        if (banner is { } view)
        {
            Logging.Log("ZV >> Admob:smallBanner:Hide");
            view.Hide();
        }
    }

    public override void HideMediumBannerEvent()
    {
        if (mediumbanner is { } view)
        {
            Logging.Log("ZV >> Admob:mediumbanner:Hide");
            view.Hide();
        }
    }

    public void DestroyBannerAd()
    {
        if (banner is { } view)
        {
            Logging.Log("ZV >> Admob:smallBanner : Destroyed");
            view.Destroy();
            // Clearing the field sends the next show call down its load branch instead of to a
            // destroyed view.
            banner = null;
        }
    }

    public void DestroyMediumBannerAd()
    {
        if (mediumbanner is { } view)
        {
            Logging.Log("ZV >> Admob: Medium Banner Ad Destroyed.");
            view.Destroy();
            mediumbanner = null;
        }
    }

    // The seven banner handlers, the same for both banners but for the name in their log lines.
    private static void Subscribe(IBannerView view, string name, string paid, Action<AdLoadingStatus> setStatus)
    {
        // The handlers reach the right banner's state only through setStatus, which lets one
        // method serve both.
        view.OnBannerAdLoaded += () =>
        {
            Logging.Log("ZV >> Admob:" + name + ":Loaded.");
            setStatus(AdLoadingStatus.Loaded);
        };
        view.OnBannerAdLoadFailed += error =>
        {
            Logging.Log("ZV >> Admob:" + name + ":NoInventory :: " + error.Message);
            // Every load failure is recorded as NoInventory, whatever the error was; its message
            // is kept only in the log.
            setStatus(AdLoadingStatus.NoInventory);
        };
        view.OnAdImpressionRecorded += () =>
        {
            Logging.Log("ZV >> Admob:" + name + ":Displayed");
            Logging.Log("ZV >> Admob:" + name + ":Displayed recorded an impression");
        };
        view.OnAdClicked += () => Logging.Log("ZV >> Admob:" + name + " : Click.");
        view.OnAdFullScreenContentOpened += () => Logging.Log("ZV >> Admob:" + name + " : Opening.");
        view.OnAdFullScreenContentClosed += () => Logging.Log("ZV >> Admob:" + name + " : Closed.");
        view.OnAdPaid += value => Logging.Log(PaidLine(paid, value));
    }
}
