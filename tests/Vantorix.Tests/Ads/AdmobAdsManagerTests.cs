/*
 * Drives AdmobAdsManager on simulated time and checks the log lines and statuses it publishes.
 * Each test builds an AdWorld whose AdNetworkSettings script the network's answers, takes a
 * manager from it, and calls Run to let time pass before asserting. Start-up needs a little over
 * four simulated seconds, so tests that want a started manager run longer than that first. The
 * statuses are static members of MediationHandler and AdmobAdsManager, not state of one manager
 * object.
 */
using Vantorix.Ads;
using Vantorix.Flow;
using Vantorix.Platform.Ads;
using Vantorix.Platform.Core;

namespace Vantorix.Tests.Ads;

/// <summary>The manager's creation, start-up order and guards, on the frame clock against a scripted network.</summary>
public sealed class AdmobAdsManagerTests
{
    /// <summary>
    /// The whole log of an online start with ads allowed, compared as one list, so a missing, extra
    /// or reordered line fails. The promotion adapter's "not ready" line comes after the load
    /// requests.
    /// </summary>
    private static readonly string[] StartUpLines =
    [
        "ZV >> System Memory is greater than 1024, Showing Ads",
        "ZV >> Admob:Initialized",
        "ZV >> Adapter: " + HouseAdNetwork.PrimaryAdapter + " is initialized.",
        "ZV >> Admob consent is send",
        "ZV >> Admob:rad:LoadRequest",
        "ZV >> Admob:smallBanner:LoadRequest",
        "ZV >> Admob:mediumBanner:LoadRequest",
        "ZV >> Admob: inter ad :LoadRequest",
        "ZV >> Admob: AppOpen Ad : LoadRequest",
        "ZV >> Adapter: Cross promotion is switched off not ready.Name=" + HouseAdNetwork.PromotionAdapter,
    ];

    /// <summary>
    /// Four seconds of waiting and 0.1 s of initialisation put the requests at about 4.1 s, and 0.5
    /// s of latency puts the answers at about 4.6 s. The checks at 3.9, 4.2 and 4.8 s fall between
    /// those moments, so a changed setting or Run length shifts what each may expect.
    /// </summary>
    [Fact]
    public void Nothing_happens_for_four_seconds_then_the_network_starts_and_the_first_loads_go_out_in_order()
    {
        using var world = new AdWorld(new AdNetworkSettings { InitSeconds = 0.1, LatencySeconds = 0.5 });
        var manager = world.Manager();
        world.Run(3.9f);
        // These calls come before start-up and must return without a request or a message: the log
        // still holds only the memory line.
        manager.LoadInterstitial();
        manager.ShowInterstitial();
        manager.ShowSmallBanner(AdPosition.Top);
        Assert.Equal(["ZV >> System Memory is greater than 1024, Showing Ads"], world.AdLines);

        world.Run(0.3f);
        Assert.Equal(StartUpLines, world.AdLines);
        Assert.True(manager.isAdmobInitialized && manager.isAdmobBannerInitialized);
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.iAdStatus);

        world.Run(0.6f);
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.iAdStatus);
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.rAdStatus);
        Assert.True(AdmobAdsManager.isSmallBannerLoaded && AdmobAdsManager.isMediumBannerLoaded);
        Assert.True(manager.IsAppOpenAdAvailable);
    }

    /// <summary>
    /// The rows sit on either side of the limit: 1024 MB is refused and 1025 MB accepted, so the
    /// comparison is strictly greater than.
    /// </summary>
    [Theory]
    [InlineData(1024, AdType.NoAds, "ZV >> System Memory is less than or equal to 1024, Not Showing Ads")]
    [InlineData(1025, AdType.Ads, "ZV >> System Memory is greater than 1024, Showing Ads")]
    public void The_memory_gate_reads_the_machine_memory(int megabytes, AdType expected, string line)
    {
        using var world = new AdWorld(memory: megabytes);
        world.Manager();
        world.Run(5f);
        Assert.Equal(expected, MediationHandler.adsStatus);
        Assert.Equal(line, world.AdLines[0]);
        Assert.Equal(expected == AdType.Ads, world.AdLines.Contains("ZV >> Admob: inter ad :LoadRequest"));
    }

    /// <summary>
    /// A fill rate of zero is answered with no ad, while certain failure gives the network error
    /// even at a fill rate of 1, so failure is decided ahead of fill. Both end in NoInventory; only
    /// the message differs.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0, "ZV >> Admob:Interstitial Ad failed to load with error: No fill.", "ZV >> Admob:smallBanner:NoInventory :: No fill.")]
    [InlineData(1.0, 1.0, "ZV >> Admob:Interstitial Ad failed to load with error: Network error: the ad server did not answer.", "ZV >> Admob:smallBanner:NoInventory :: Network error: the ad server did not answer.")]
    public void A_load_without_fill_or_with_a_failure_is_logged_and_leaves_no_inventory(double fill, double failure, string interstitialLine, string bannerLine)
    {
        using var world = new AdWorld(new AdNetworkSettings { FillRate = fill, FailureRate = failure });
        var manager = world.Manager();
        world.Run(6f);
        Assert.Contains(interstitialLine, world.AdLines);
        Assert.Contains(bannerLine, world.AdLines);
        Assert.Equal(AdLoadingStatus.NoInventory, MediationHandler.iAdStatus);
        Assert.Null(manager.interstitialAd);

        // The banner is never asked for again; a show shows the empty view.
        var requests = world.AdLines.Count(l => l == "ZV >> Admob:smallBanner:LoadRequest");
        manager.ShowSmallBanner(AdPosition.Top);
        world.Run(1f);
        Assert.Equal(requests, world.AdLines.Count(l => l == "ZV >> Admob:smallBanner:LoadRequest"));
        Assert.Contains("ZV >> Admob:smallBanner:WillDisplay", world.AdLines);
    }

    [Fact]
    public void A_network_that_never_answers_keeps_the_formats_loading_and_the_game_going()
    {
        using var world = new AdWorld(new AdNetworkSettings { NeverAnswer = true });
        var manager = world.Manager();
        world.Run(30f);
        // NeverAnswer withholds the result of a load that did go out, and no timeout changes the
        // status within the thirty seconds.
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.iAdStatus);
        manager.ShowInterstitial();
        Assert.Contains("ZV >> Admob:Interstitial Ad No Inventory.", world.AdLines);
        Assert.Empty(world.LogSink.Errors);
    }

    [Fact]
    public void A_primary_adapter_that_never_reports_ready_leaves_the_manager_uninitialised()
    {
        using var world = new AdWorld(new AdNetworkSettings { PrimaryAdapterReady = false });
        var manager = world.Manager();
        world.Run(6f);
        // Initialisation hinges on the primary adapter: while it is not ready the flag stays false
        // and the consent step, which precedes the loads, is not reached.
        Assert.False(manager.isAdmobInitialized);
        Assert.DoesNotContain("ZV >> Admob consent is send", world.AdLines);
        Assert.Contains("ZV >> Adapter: The house ad server could not be reached not ready.Name=" + HouseAdNetwork.PrimaryAdapter, world.AdLines);
    }

    [Fact]
    public void Offline_at_start_up_initialises_but_requests_nothing_until_a_banner_panel_asks()
    {
        using var world = new AdWorld(online: false);
        var manager = world.Manager();
        world.Run(6f);
        Assert.True(manager.isAdmobInitialized);
        Assert.DoesNotContain(world.AdLines, l => l.Contains("LoadRequest", StringComparison.Ordinal));

        AdWorld.SetOnline(true);
        // No Run follows, so the request has to come from inside this call, which finds no ad,
        // logs that and asks for the small banner alone.
        manager.ShowSmallBanner(AdPosition.Top);
        Assert.Contains("ZV >> Admob:smallBanner: No Ad Loaded", world.AdLines);
        Assert.Contains("ZV >> Admob:smallBanner:LoadRequest", world.AdLines);
        Assert.DoesNotContain("ZV >> Admob:rad:LoadRequest", world.AdLines);
    }

    [Fact]
    public void A_second_manager_from_a_reloaded_scene_removes_itself_and_the_first_keeps_its_ads()
    {
        using var world = new AdWorld();
        var first = world.Manager();
        world.Run(6f);
        var banner = first.banner;
        var second = world.Manager();
        world.Run(6f);
        Assert.Same(first, AdmobAdsManager.Instance);
        Assert.True(second.IsDestroyed);
        Assert.Same(banner, first.banner);
        // The second manager gets as far as logging its memory check, hence two lines, but must be
        // gone before the consent step, hence one.
        Assert.Equal(2, world.AdLines.Count(l => l == "ZV >> System Memory is greater than 1024, Showing Ads"));
        Assert.Equal(1, world.AdLines.Count(l => l == "ZV >> Admob consent is send"));
    }

    [Theory]
    [InlineData(true, "test/")]
    [InlineData(false, "live/")]
    public void The_test_switch_picks_one_whole_set_of_identifiers(bool test, string prefix)
    {
        using var world = new AdWorld();
        var manager = world.Manager(testAds: test);
        Assert.Equal(AdWorld.Ids(prefix).ADMOB_INTERTITIAL_AD_ID, manager.ADMOB_ID.ADMOB_INTERTITIAL_AD_ID);
        Assert.Equal(AdWorld.Ids(prefix).ADMOB_AppOpen_AD_ID, manager.ADMOB_ID.ADMOB_AppOpen_AD_ID);
    }
}
