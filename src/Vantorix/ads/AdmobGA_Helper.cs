using Vantorix.Platform.Core;

namespace Vantorix.Ads;

/// <summary>
/// Turns an ad lifecycle event into its ad event name for the analytics hook. The hook records
/// nothing, so the only visible report is the offline interstitial's log line.
/// </summary>
public sealed class AdmobGA_Helper : Behaviour
{
    // Indexed by the enumeration's value; null where a value has no name of its own.
    private static readonly string?[] Names =
    [
        "Admob_Initializing", // Initializing
        "Admob_Initialized", // Initialized
        "Admob_iAd_Request_H_Ecpm", // LoadInterstitialHighAd
        "Admob_iAd_Request_M_Ecpm", // LoadInterstitialMediumAd
        "Admob_iAd_Request_L_Ecpm", // LoadInterstitialLowAd
        "Admob_vAd_Request_H_Ecpm", // LoadVideoAd_High_ECPM
        "Admob_vAd_Request_M_Ecpm", // LoadVideoAd_Medium_ECPM
        "Admob_vAd_Request_L_Ecpm", // LoadVideoAd_Low_ECPM
        "Admob_rAd_Request_H_Ecpm", // LoadRewardedAd_H_Ecpm
        "Admob_rAd_Request_M_Ecpm", // LoadRewardedAd_M_Ecpm
        "Admob_rAd_Request_L_Ecpm", // LoadRewardedAd_L_Ecpm
        null, // LoadRewardedInterstitialAd
        "Admob_iAd_Loaded_H_Ecpm", // InterstitialAdLoadedHigh
        "Admob_iAd_Loaded_M_Ecpm", // InterstitialAdLoadedMedium
        "Admob_iAd_Loaded_L_Ecpm", // InterstitialAdLoadedLow
        "Admob_vAd_Loaded_H_ECPM", // VideoAdLoaded_H_ECPM
        "Admob_vAd_Loaded_M_ECPM", // VideoAdLoaded_M_ECPM
        "Admob_vAd_Loaded_L_ECPM", // VideoAdLoaded_L_ECPM
        "Admob_rAd_Loaded_H_Ecpm", // RewardedAdLoaded_H_Ecpm
        null, // RewardedAdLoaded_M_Ecpm
        null, // RewardedAdLoaded_L_Ecpm
        "Admob_iAd_ShowCall_H_Ecpm", // ShowInterstitialAdHigh
        "Admob_iAd_ShowCall_M_Ecpm", // ShowInterstitialAdMedium
        "Admob_iAd_ShowCall_L_Ecpm", // ShowInterstitialAdLow
        null, // ShowInterstitialAdHigh_Offline
        null, // ShowInterstitialAdMedium_Offline
        null, // ShowInterstitialAdLow_Offline
        "Admob_vAd_ShowCall_H_Ecpm", // ShowVideoAd_H_ECPM
        "Admob_vAd_ShowCall_M_Ecpm", // ShowVideoAd_M_ECPM
        "Admob_vAd_ShowCall_L_Ecpm", // ShowVideoAd_L_ECPM
        "Admob_rAd_ShowCall_H_Ecpm", // ShowRewardedAd_H_Ecpm
        "Admob_rAd_ShowCall_M_Ecpm", // ShowRewardedAd_M_Ecpm
        "Admob_rAd_ShowCall_L_Ecpm", // ShowRewardedAd_L_Ecpm
        null, // ShowRewardedInterstitialAd
        "Admob_iAd_WillDisplay_H_Ecpm", // InterstitialAdWillDisplayHigh
        "Admob_iAd_WillDisplay_M_Ecpm", // InterstitialAdWillDisplayMedium
        "Admob_iAd_WillDisplay_L_Ecpm", // InterstitialAdWillDisplayLow
        "Admob_vAd_WillDisplay_H_Ecpm", // VideoAdWillDisplay_H_ECPM
        "Admob_vAd_WillDisplay_M_Ecpm", // VideoAdWillDisplay_M_ECPM
        "Admob_vAd_WillDisplay_L_Ecpm", // VideoAdWillDisplay_L_ECPM
        "Admob_rAd_WillDisplay_H_Ecpm", // RewardedAdWillDisplay_H_Ecpm
        "Admob_rAd_WillDisplay_M_Ecpm", // RewardedAdWillDisplay_M_Ecpm
        "Admob_rAd_WillDisplay_L_Ecpm", // RewardedAdWillDisplay_L_Ecpm
        null, // RewardedInterstitialAdWillDisplay
        "Admob_iAd_Displayed_H_Ecpm", // InterstitialAdDisplayedHigh
        "Admob_iAd_Displayed_M_Ecpm", // InterstitialAdDisplayedMedium
        "Admob_iAd_Displayed_L_Ecpm", // InterstitialAdDisplayedLow
        "Admob_vAd_Displayed_H_Ecpm", // VideoAdDisplayed_H_ECPM
        "Admob_vAd_Displayed_M_Ecpm", // VideoAdDisplayed_M_ECPM
        "Admob_vAd_Displayed_L_Ecpm", // VideoAdDisplayed_L_ECPM
        "Admob_rAd_Displayed_H_Ecpm", // RewardedAdDisplayed_H_Ecpm
        "Admob_rAd_Displayed_M_Ecpm", // RewardedAdDisplayed_M_Ecpm
        "Admob_rAd_Displayed_L_Ecpm", // RewardedAdDisplayed_L_Ecpm
        null, // RewardedInterstitialAdDisplayed
        "Admob_iAd_NoInventory_H_Ecpm", // InterstitialAdNoInventoryHigh
        "Admob_iAd_NoInventory_M_Ecpm", // InterstitialAdNoInventoryMedium
        "Admob_iAd_NoInventory_L_Ecpm", // InterstitialAdNoInventorylow
        "Admob_vAd_NoInventory_H_Ecpm", // VideoAdNoInventory_H_ECPM
        "Admob_vAd_NoInventory_M_Ecpm", // VideoAdNoInventory_M_ECPM
        "Admob_vAd_NoInventory_L_Ecpm", // VideoAdNoInventory_L_ECPM
        "Admob_rAd_NoInventory_H_Ecpm", // RewardedAdNoInventory_H_ECPM
        "Admob_rAd_NoInventory_M_Ecpm", // RewardedAdNoInventory_M_ECPM
        "Admob_rAd_NoInventory_L_Ecpm", // RewardedAdNoInventory_L_ECPM
        "Admob_rAd_Started_H_Ecpm", // RewardedAdStarted_H_ECPM
        "Admob_rAd_Started_M_Ecpm", // RewardedAdStarted_M_ECPM
        "Admob_rAd_Started_L_Ecpm", // RewardedAdStarted_L_ECPM
        "Admob_rAd_Reward_H_Ecpm", // RewardedAdReward_H_ECPM
        "Admob_rAd_Reward_M_Ecpm", // RewardedAdReward_M_ECPM
        null, // RewardedAdReward_L_ECPM
        null, // RewardedInterstitialAdReward
        "Admob_iAd_Clicked", // InterstitialAdClicked
        "Admob_vAd_Clicked", // VideoAdClicked
        "Admob_rAd_Clicked", // RewardedAdClicked
        "Admob_iAd_Closed_H_Ecpm", // InterstitialAdClosed_High_ECPM
        "Admob_iAd_Closed_M_Ecpm", // InterstitialAdClosed_Medium_ECPM
        "Admob_iAd_Closed_L_Ecpm", // InterstitialAdClosed_Low_ECPM
        "Admob_vAd_Closed_H_Ecpm", // VideoAdClosed_High_ECPM
        "Admob_vAd_Closed_M_Ecpm", // VideoAdClosed_Medium_ECPM
        "Admob_vAd_Closed_L_Ecpm", // VideoAdClosed_Low_ECPM
        "Admob_rAd_Closed_H_Ecpm", // RewardedAdClosed_H_ECPM
        "Admob_rAd_Closed_M_Ecpm", // RewardedAdClosed_M_ECPM
        "Admob_rAd_Closed_L_Ecpm", // RewardedAdClosed_L_ECPM
        null, // RewardedInterstitialAdClosed
        "Admob_Adapters_Initialized", // AdaptersInitialized
        "Admob_Adapters_NotInitialized", // AdaptersNotInitialized
        "Admob_rAd_RewardFailedToShow", // RewardedAdFailedToShow
        "Admob_SB_Request_H_Ecpm", // LoadSmallBanner_H_Ecpm
        "Admob_SB_Request_M_Ecpm", // LoadSmallBanner_M_Ecpm
        "Admob_SB_Request_L_Ecpm", // LoadSmallBanner_L_Ecpm
        "Admob_AB_Request_H_Ecpm", // LoadSmallAdaptiveBanner_H_Ecpm
        "Admob_AB_Request_M_Ecpm", // LoadSmallAdaptiveBanner_M_Ecpm
        "Admob_AB_Request_L_Ecpm", // LoadSmallAdaptiveBanner_L_Ecpm
        "Admob_SMB_Request_H_Ecpm", // LoadSmallSmartBanner_H_Ecpm
        "Admob_SMB_Request_M_Ecpm", // LoadSmallSmartBanner_M_Ecpm
        "Admob_SMB_Request_L_Ecpm", // LoadSmallSmartBanner_L_Ecpm
        "Admob_MB_Request_H_Ecpm", // LoadMediumBanner_H_Ecpm
        "Admob_MB_Request_M_Ecpm", // LoadMediumBanner_M_Ecpm
        "Admob_MB_Request_L_Ecpm", // LoadMediumBanner_L_Ecpm
        "Admob_SB_ShowCall_H_Ecpm", // ShowSmallBanner_H_Ecpm
        "Admob_SB_ShowCall_M_Ecpm", // ShowSmallBanner_M_Ecpm
        "Admob_SB_ShowCall_L_Ecpm", // ShowSmallBanner_L_Ecpm
        "Admob_AB_ShowCall_H_Ecpm", // ShowSmallAdaptiveBanner_H_Ecpm
        "Admob_AB_ShowCall_M_Ecpm", // ShowSmallAdaptiveBanner_M_Ecpm
        "Admob_AB_ShowCall_L_Ecpm", // ShowSmallAdaptiveBanner_L_Ecpm
        "Admob_SMB_ShowCall_H_Ecpm", // ShowSmallSmartBanner_H_Ecpm
        "Admob_SMB_ShowCall_M_Ecpm", // ShowSmallSmartBanner_M_Ecpm
        "Admob_SMB_ShowCall_L_Ecpm", // ShowSmallSmartBanner_L_Ecpm
        "Admob_MB_ShowCall_H_Ecpm", // ShowMediumBanner_H_Ecpm
        "Admob_MB_ShowCall_M_Ecpm", // ShowMediumBanner_M_Ecpm
        "Admob_MB_ShowCall_L_Ecpm", // ShowMediumBanner_L_Ecpm
        "Admob_SB_Loaded_H_Ecpm", // SmallBannerLoaded_H_Ecpm
        "Admob_SB_Loaded_M_Ecpm", // SmallBannerLoaded_M_Ecpm
        "Admob_SB_Loaded_L_Ecpm", // SmallBannerLoaded_L_Ecpm
        "Admob_AB_Loaded_H_Ecpm", // SmallAdaptiveBannerLoaded_H_Ecpm
        "Admob_AB_Loaded_M_Ecpm", // SmallAdaptiveBannerLoaded_M_Ecpm
        "Admob_AB_Loaded_L_Ecpm", // SmallAdaptiveBannerLoaded_L_Ecpm
        "Admob_SMB_Loaded_H_Ecpm", // SmallSmartBannerLoaded_H_Ecpm
        "Admob_SMB_Loaded_M_Ecpm", // SmallSmartBannerLoaded_M_Ecpm
        "Admob_SMB_Loaded_L_Ecpm", // SmallSmartBannerLoaded_L_Ecpm
        "Admob_MB_Loaded_H_Ecpm", // MediumBannerLoaded_H_Ecpm
        "Admob_MB_Loaded_M_Ecpm", // MediumBannerLoaded_M_Ecpm
        "Admob_MB_Loaded_L_Ecpm", // MediumBannerLoaded_L_Ecpm
        "Admob_SB_NoInventory_H_Ecpm", // SmallBannerNoInventory_H_Ecpm
        "Admob_SB_NoInventory_M_Ecpm", // SmallBannerNoInventory_M_Ecpm
        "Admob_SB_NoInventory_L_Ecpm", // SmallBannerNoInventory_L_Ecpm
        "Admob_AB_NoInventory_H_Ecpm", // SmallAdaptiveBannerNoInventory_H_Ecpm
        "Admob_AB_NoInventory_M_Ecpm", // SmallAdaptiveBannerNoInventory_M_Ecpm
        "Admob_AB_NoInventory_L_Ecpm", // SmallAdaptiveBannerNoInventory_L_Ecpm
        "Admob_SMB_NoInventory_H_Ecpm", // SmallSmartBannerNoInventory_H_Ecpm
        "Admob_SMB_NoInventory_M_Ecpm", // SmallSmartBannerNoInventory_M_Ecpm
        "Admob_SMB_NoInventory_L_Ecpm", // SmallSmartBannerNoInventory_L_Ecpm
        "Admob_MB_NoInventory_H_Ecpm", // MediumBannerNoInventory_H_Ecpm
        "Admob_MB_NoInventory_M_Ecpm", // MediumBannerNoInventory_M_Ecpm
        "Admob_MB_NoInventory_L_Ecpm", // MediumBannerNoInventory_L_Ecpm
        "Admob_SB_Displayed_H_Ecpm", // SmallBannerDisplayed_H_Ecpm
        "Admob_SB_Displayed_M_Ecpm", // SmallBannerDisplayed_M_Ecpm
        "Admob_SB_Displayed_L_Ecpm", // SmallBannerDisplayed_L_Ecpm
        "Admob_AB_Displayed_H_Ecpm", // SmallAdaptiveBannerDisplayed_H_Ecpm
        "Admob_AB_Displayed_M_Ecpm", // SmallAdaptiveBannerDisplayed_M_Ecpm
        "Admob_AB_Displayed_L_Ecpm", // SmallAdaptiveBannerDisplayed_L_Ecpm
        "Admob_SMB_Displayed_H_Ecpm", // SmallSmartBannerDisplayed_H_Ecpm
        "Admob_SMB_Displayed_M_Ecpm", // SmallSmartBannerDisplayed_M_Ecpm
        "Admob_SMB_Displayed_L_Ecpm", // SmallSmartBannerDisplayed_L_Ecpm
        "Admob_MB_Displayed_H_Ecpm", // MediumBannerDisplayed_H_Ecpm
        "Admob_MB_Displayed_M_Ecpm", // MediumBannerDisplayed_M_Ecpm
        "Admob_MB_Displayed_L_Ecpm", // MediumBannerDisplayed_L_Ecpm
        null, // SmallBannerClicked
        null, // SmallAdaptiveBannerClicked
        null, // SmallSmartBannerClicked
        null, // MediumBannerClicked
        null, // SmallBannerClosed_H_Ecpm
        null, // SmallBannerClosed_M_Ecpm
        null, // SmallBannerClosed_L_Ecpm
        null, // SmallAdaptiveBannerClosed_H_Ecpm
        null, // SmallAdaptiveBannerClosed_M_Ecpm
        null, // SmallAdaptiveBannerClosed_L_Ecpm
        null, // SmallSmartBannerClosed_H_Ecpm
        null, // SmallSmartBannerClosed_M_Ecpm
        null, // SmallSmartBannerClosed_L_Ecpm
        null, // MediumBannerClosed_H_Ecpm
        null, // MediumBannerClosed_M_Ecpm
        null, // MediumBannerClosed_L_Ecpm
        null, // SmallBannerOflline
        null, // InterstialOffline
        null, // RewardOFline
    ];

    /// <summary>The ad event names the enumeration reaches, each once.</summary>
    public static IReadOnlyCollection<string> AdEventNames { get; } = Names.OfType<string>().Distinct().ToArray();

    /// <summary>The ad event name of a value, or null for the values without one.</summary>
    public static string? NameOf(AdmobGAEvents log) => (uint)log < (uint)Names.Length ? Names[(int)log] : null;

    public static void GA_Log(AdmobGAEvents log)
    {
        if (log == AdmobGAEvents.InterstialOffline)
        {
            Logging.Log("ZV >> Admob_iad_ShowCall_Offline");
            return;
        }

        if (NameOf(log) is { } name)
        {
            LogGAEvent(name);
        }
    }

    /// <summary>The hook towards the analytics service; ad events are not recorded.</summary>
    public static void LogGAEvent(string log) => _ = log;
}
