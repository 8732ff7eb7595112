/*
 * Plays full-screen ads from request to close and checks what the game sees: the pause, the
 * statuses and the reward. Small components (Show_Admob_InterstitialAd, RewardedVideoAdz) or
 * direct calls ask the manager for an ad, the overlay draws it as a card, and the test presses
 * that card's buttons by path. Each test first runs the world past start-up so that the loads have
 * been sent.
 */
using Vantorix.Ads;
using Vantorix.Flow;
using Vantorix.Platform.Ads;
using Vantorix.Platform.Core;

namespace Vantorix.Tests.Ads;

/// <summary>Interstitial, rewarded and app-open ads drawn by the overlay, with their statuses and the reward.</summary>
public sealed class FullScreenAdTests
{
    private const string Card = "/" + AdOverlay.ObjectName + "/FullScreen/Card";

    [Fact]
    public void An_interstitial_covers_the_game_until_closed_after_its_countdown_then_the_next_is_requested_on_deactivation()
    {
        using var world = new AdWorld(new AdNetworkSettings { CloseAfterSeconds = 3 });
        var manager = world.Manager();
        var panel = new GameObject("CompletePannel");
        // Inactive while the component is added, so that activating the panel later is what shows
        // the ad and deactivating it is what asks for the next.
        panel.SetActive(false);
        panel.AddComponent<Show_Admob_InterstitialAd>();
        world.Run(6f);

        panel.SetActive(true);
        world.Run(0.1f);
        Assert.True(Constantss.isAdPlaying);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Contains("ZV >> Admob:iad:WillDisplay", world.AdLines);
        Assert.NotNull(GameObject.Find(Card + "/TestLabel"));
        Assert.Null(GameObject.Find(Card + "/Close")); // not there to press during the countdown

        // The ad has set the time scale to 0, so its countdown must run on unscaled time. With 0.1
        // s already gone this reaches 3.2 s, past the 3 s of CloseAfterSeconds.
        world.Run(3.1f);
        world.Click(Card + "/Close");
        world.Run(0.1f);
        Assert.False(Constantss.isAdPlaying);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.iAdStatus);
        Assert.Contains("ZV >> Admob: Interstitial Ad closed.", world.AdLines);

        panel.SetActive(false);
        // One request from start-up and one from the panel's deactivation.
        Assert.Equal(2, world.AdLines.Count(l => l == "ZV >> Admob: inter ad :LoadRequest"));
    }

    [Fact]
    public void A_panel_shown_before_the_first_interstitial_arrives_finds_no_inventory_and_sends_no_second_load()
    {
        using var world = new AdWorld(new AdNetworkSettings { LatencySeconds = 5 });
        world.Manager();
        var panel = new GameObject("Panel");
        panel.SetActive(false);
        panel.AddComponent<Show_Admob_InterstitialAd>();
        // Requests leave just after four seconds and take five to answer, so at 4.5 s the
        // interstitial is still loading. Deactivating the panel must not ask again while that load
        // is pending.
        world.Run(4.5f);
        panel.SetActive(true);
        panel.SetActive(false);
        Assert.Contains("ZV >> Admob:Interstitial Ad No Inventory.", world.AdLines);
        Assert.Equal(1, world.AdLines.Count(l => l == "ZV >> Admob: inter ad :LoadRequest"));
    }

    /// <summary>
    /// Skip is pressed 1 s into a 5 s ad and pays nothing; Close is pressed at 5.2 s, once the ad
    /// has run through, and pays.
    /// </summary>
    [Theory]
    [InlineData("Skip", 1f, false)]
    [InlineData("Close", 5.2f, true)]
    public void The_reward_comes_only_when_the_rewarded_ad_was_watched_to_the_end(string button, float watch, bool rewarded)
    {
        using var world = new AdWorld(new AdNetworkSettings { RewardedSeconds = 5 });
        world.Manager();
        var giver = new GameObject("RewardButton").AddComponent<RewardedVideoAdz>();
        world.Run(6f);

        giver.ShowRewarded();
        world.Run(watch);
        world.Click(Card + "/" + button);
        world.Run(0.2f);
        Assert.Equal(rewarded, world.LogSink.Contains("Give Your Reward Here"));
        Assert.Equal(rewarded, world.AdLines.Contains("ZV >> give reward to user after watching Rewarded Ad"));

        // One rewarded ad a run: the next request finds none.
        giver.ShowRewarded();
        Assert.Contains("ZV >> Admob: Rewarded Ad No Inventory.", world.AdLines);
    }

    [Fact]
    public void A_reward_arriving_after_its_button_has_gone_runs_nothing()
    {
        using var world = new AdWorld(new AdNetworkSettings { RewardedSeconds = 1 });
        world.Manager();
        var giver = new GameObject("RewardButton").AddComponent<RewardedVideoAdz>();
        world.Run(6f);
        giver.ShowRewarded();
        world.Run(1.2f);
        EngineObject.Destroy(giver.GameObject);
        world.Click(Card + "/Close");
        world.Run(0.2f);
        // The manager still logs the reward, but the destroyed component's own message must be
        // missing, and calling back into it must raise no error.
        Assert.Contains("ZV >> give reward to user after watching Rewarded Ad", world.AdLines);
        Assert.False(world.LogSink.Contains("Give Your Reward Here"));
        Assert.Empty(world.LogSink.Errors);
    }

    [Fact]
    public void A_rewarded_request_while_offline_leaves_the_delegate_alone()
    {
        using var world = new AdWorld();
        var manager = world.Manager();
        world.Run(6f);
        AdWorld.SetOnline(false);
        MediationHandler.RewardUserDelegate mine = () => { };
        manager.ShowRewardedVideo(mine);
        // The connection is checked before the delegate is stored, so a refused request leaves no
        // reward behind for a later ad.
        Assert.Null(AdmobAdsManager.NotifyReward);
    }

    [Theory]
    [InlineData(239, true)]
    [InlineData(240, false)]
    public void The_app_open_ad_shows_on_focus_return_until_four_hours_after_it_loaded(int minutesLater, bool shown)
    {
        using var world = new AdWorld();
        var now = new DateTime(2026, 12, 25, 10, 0, 0, DateTimeKind.Local);
        var manager = world.Manager();
        // Replacing the clock before start-up stamps the load with the frozen time, so the ad's
        // age on return is exactly minutesLater. 239 minutes is under four hours and shows; 240 is
        // exactly four hours and already counts as expired.
        manager.LocalNow = () => now;
        world.Run(6f);
        now = now.AddMinutes(minutesLater);

        world.Runtime.NotifyFocus(false);
        world.Run(0.1f);
        Assert.Contains("App State is Background", world.LogSink.Messages);
        Assert.DoesNotContain("ZV >> Admob: AppOpen Ad:ShowCall", world.AdLines);

        world.Runtime.NotifyFocus(true);
        world.Run(0.1f);
        Assert.Equal(shown, world.AdLines.Contains("ZV >> Admob: AppOpen Ad:WillDisplay"));
        Assert.Equal(!shown, world.AdLines.Contains("ZV >> Admob: AppOpen Ad: No Ad Loaded"));
    }
}
