/*
 * Pins down text that the game composes: the names derived from the ad event enumeration, the one
 * log line written when events are sent, and the share message. The expected values are literal,
 * so renaming, adding or moving an event shows up here.
 */
using Vantorix.Ads;
using Vantorix.Social;
using Vantorix.Tests.Support;

namespace Vantorix.Tests.Ads;

/// <summary>The ad event names, the game's analytics names and the share text, as the game composes them.</summary>
public sealed class AdEventNameTests
{
    [Fact]
    public void The_enumeration_reaches_exactly_the_134_ad_event_names()
    {
        // There are more events than names, so not every event has a name of its own. The two
        // positions below catch a member inserted or removed ahead of them.
        Assert.Equal(165, Enum.GetValues<AdmobGAEvents>().Length);
        Assert.Equal(84, (int)AdmobGAEvents.AdaptersNotInitialized);
        Assert.Equal(163, (int)AdmobGAEvents.InterstialOffline);
        var names = AdmobGA_Helper.AdEventNames;
        Assert.Equal(134, names.Count);
        // The second part of a name gives the ad kind. The four banner kinds make 60 and the next
        // line counts 22 + 22 + 26 = 70, which leaves 4 of the 134 names outside these groups.
        Assert.Equal(60, names.Count(n => n.Split('_')[1] is "SB" or "SMB" or "AB" or "MB"));
        Assert.Equal((22, 22, 26), (names.Count(n => n.StartsWith("Admob_iAd_", StringComparison.Ordinal)), names.Count(n => n.StartsWith("Admob_vAd_", StringComparison.Ordinal)), names.Count(n => n.StartsWith("Admob_rAd_", StringComparison.Ordinal))));
        Assert.Contains("Admob_vAd_Loaded_M_ECPM", names);
        Assert.Contains("Admob_rAd_RewardFailedToShow", names);
        Assert.DoesNotContain("Admob_rAd_Reward_L_Ecpm", names);
        Assert.Equal("Admob_iAd_Request_H_Ecpm", AdmobGA_Helper.NameOf(AdmobGAEvents.LoadInterstitialHighAd));
    }

    [Fact]
    public void Only_the_offline_interstitial_event_writes_a_line()
    {
        using var world = new FlowWorld();
        foreach (var e in Enum.GetValues<AdmobGAEvents>())
        {
            AdmobGA_Helper.GA_Log(e);
        }

        // The filter drops unrelated log lines, and the comparison then demands exactly this one
        // for the whole enumeration.
        Assert.Equal(["ZV >> Admob_iad_ShowCall_Offline"], world.LogSink.Messages.Where(m => m.StartsWith("ZV", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Level indexes start at 0 and the text adds one, so index 20 reads as level 21.
    /// </summary>
    [Theory]
    [InlineData(0, "I am loving this game and I challenge you to reach level 1. Share it with friends/family and have fun!")]
    [InlineData(20, "I am loving this game and I challenge you to reach level 21. Share it with friends/family and have fun!")]
    public void The_share_text_names_the_level_as_the_player_counts_it(int levelIndex, string text) =>
        Assert.Equal(text, SahreBtn.ShareText(levelIndex));
}
