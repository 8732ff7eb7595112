using System.Collections;
using Vantorix.Platform.Ads;
using Vantorix.Platform.Core;
using Vantorix.Platform.Device;
using Vantorix.Platform.Services;

namespace Vantorix.Ads;

/// <summary>
/// The one ad manager of the game. It survives scene loads (a copy from a reloaded scene removes
/// itself), gates ads on the machine's memory, starts the ad network 4 seconds after its first frame,
/// and holds at most one ad object per format. Network handlers may run on worker threads: they only
/// write statuses and flags, store ad objects and log.
/// </summary>
public sealed partial class AdmobAdsManager : MediationHandler
{
    public const float StartDelay = 4f;
    public const int MemoryGateMegabytes = 1024;

    public enum BannerSize
    {
        Small = 0,
        Smart = 1,
        LeaderBoard = 2,
        Adaptive = 3,
    }

    public static AdmobAdsManager? Instance;
    public static bool isSmallBannerLoaded;
    public static bool isMediumBannerLoaded;
    public static RewardUserDelegate? NotifyReward;

    public bool enableTestAds;
    public bool enableRewardedAds;
    public AdPosition bannerPos = AdPosition.Top;
    public AdPosition mediumBannerPos = AdPosition.BottomLeft;
    public BannerSize _BannerSize;
    public AdmobId AndroidAdmob_ID = new();
    public AdmobId TestAdmob_ID = new();
    public AdmobId ADMOB_ID = new();

    public bool isAdmobInitialized;
    public bool isAdmobBannerInitialized;

    public readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);
    public DateTime appOpenExpireTime;

    private IAdNetwork? network;

    /// <summary>The size asked for the small banner, chosen when the manager is created.</summary>
    public AdSize bannerSize { get; private set; } = AdSize.Banner;

    public IBannerView? banner { get; private set; }

    public IBannerView? mediumbanner { get; private set; }

    public IFullScreenAd? interstitialAd { get; private set; }

    public IRewardedAd? rewardedAd { get; private set; }

    public IFullScreenAd? appOpenAd { get; private set; }

    /// <summary>The local time, for the app-open ad's expiry; tests set a clock of their own.</summary>
    public Func<DateTime> LocalNow { get; set; } = static () => DateTime.Now;

    /// <summary>Every load and show reads the reachability at the moment of the call.</summary>
    private static bool IsOnline => Reachability.IsOnline;

    /// <summary>Runs the initialisation step on its own (a control may be bound to it).</summary>
    public void initAdmob() => Init();

    /// <summary>Clears the run-long statics, as a fresh process would have them (tests).</summary>
    public static void ResetForNewRun()
    {
        Instance = null;
        isSmallBannerLoaded = isMediumBannerLoaded = false;
        NotifyReward = null;
        ResetShared();
    }

    protected override void Awake()
    {
        if (IsAlive(Instance) && !ReferenceEquals(Instance, this))
        {
            Destroy(GameObject);
        }
        else
        {
            Instance = this;
            DontDestroyOnLoad(GameObject);
        }

        var memory = SystemMemory.SizeMegabytes;
        if (memory > MemoryGateMegabytes)
        {
            adsStatus = AdType.Ads;
            Logging.Log("ZV >> System Memory is greater than 1024, Showing Ads");
        }
        else
        {
            adsStatus = AdType.NoAds;
            Logging.Log("ZV >> System Memory is less than or equal to 1024, Not Showing Ads");
        }

        ADMOB_ID = enableTestAds ? TestAdmob_ID : AndroidAdmob_ID;
        bannerSize = _BannerSize switch
        {
            BannerSize.Smart => AdSize.SmartBanner,
            BannerSize.LeaderBoard => AdSize.Leaderboard,
            BannerSize.Adaptive => AdSize.AnchoredAdaptive(1280),
            _ => AdSize.Banner,
        };
    }

    protected override void Start() => StartCoroutine(StartUp());

    protected override void OnApplicationFocus(bool focus) => OnAppStateChanged(focus ? AppState.Foreground : AppState.Background);

    private IEnumerator StartUp()
    {
        yield return new WaitForSeconds(StartDelay);
        Init();
    }

    private void Init()
    {
        AdmobGA_Helper.GA_Log(AdmobGAEvents.Initializing);
        network = PlatformServices.Ads;
        if (network is null)
        {
            Logging.Log("ZV >> Admob: no ad network in this run; no ads are shown");
            return;
        }

        network.Initialize(OnInitialized);
    }

    private void OnInitialized(InitializationStatus status)
    {
        Logging.Log("ZV >> Admob:Initialized");
        AdmobGA_Helper.GA_Log(AdmobGAEvents.Initialized);
        foreach (var (className, adapter) in status.AdapterStatusMap)
        {
            if (!adapter.Ready)
            {
                Logging.Log("ZV >> Adapter: " + adapter.Description + " not ready.Name=" + className);
                AdmobGA_Helper.GA_Log(AdmobGAEvents.AdaptersNotInitialized);
            }
            else
            {
                Logging.Log("ZV >> Adapter: " + className + " is initialized.");
                MediationAdapterConsent(className);
            }
        }
    }

    private void MediationAdapterConsent(string AdapterClassname)
    {
        if (network is null || !AdapterClassname.Contains(network.PrimaryAdapterMarker, StringComparison.Ordinal))
        {
            return;
        }

        Logging.Log("ZV >> Admob consent is send");
        isAdmobInitialized = true;
        isAdmobBannerInitialized = true;
        if (enableRewardedAds)
        {
            LoadRewardedVideo();
        }

        LoadSmallBanner();
        LoadMediumBanner();
        LoadInterstitial();
        LoadAppOpenAd();
    }

    private static AdRequest CreateAdRequest() => AdRequest.CreateDefault();

    private static string PaidLine(string what, AdValue value) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2}", what, value.CurrencyCode, value.Value);
}
