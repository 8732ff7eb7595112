namespace Vantorix.Platform.Ads;

/// <summary>A loaded rewarded ad: <see cref="Show"/> calls its handler only when the ad was watched to the end.</summary>
public interface IRewardedAd : IFullScreenAd
{
    void Show(Action<AdReward> rewarded);
}
