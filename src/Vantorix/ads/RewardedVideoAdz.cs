using Vantorix.Platform.Core;
using Vantorix.Platform.Device;

namespace Vantorix.Ads;

/// <summary>
/// A control's way to a rewarded ad. The reward arrives on the network's thread, so it is moved to the
/// main thread and dropped when this behaviour has gone with its scene meanwhile.
/// </summary>
public sealed class RewardedVideoAdz : Behaviour
{
    public AdmobAdsManager? mediation;

    public void ShowRewarded()
    {
        if (IsAlive(mediation) && Reachability.IsOnline)
        {
            mediation.ShowRewardedVideo(() => MainThread.Post(() =>
            {
                if (IsAlive(this))
                {
                    GiveReward();
                }
            }));
        }
    }

    public void GiveReward() => Logging.Log("Give Your Reward Here");

    protected override void Awake() => mediation = FindObjectOfType<AdmobAdsManager>();
}
