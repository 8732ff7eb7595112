using Vantorix.Platform.Core;
using Vantorix.Platform.Device;

namespace Vantorix.Ads;

/// <summary>Shows the interstitial when its panel opens, and asks for the next one when it closes.</summary>
public sealed class Show_Admob_InterstitialAd : Behaviour
{
    public AdmobAdsManager? mediation;

    // The manager names itself when it wakes; a search of the whole scene (11,000 objects) is left for
    // a panel that wakes before it does.
    protected override void Awake() => mediation = IsAlive(AdmobAdsManager.Instance) ? AdmobAdsManager.Instance : FindObjectOfType<AdmobAdsManager>();

    protected override void OnEnable()
    {
        if (IsAlive(mediation) && Reachability.IsOnline)
        {
            mediation.ShowInterstitial();
        }
    }

    protected override void OnDisable()
    {
        if (IsAlive(mediation) && Reachability.IsOnline)
        {
            mediation.LoadInterstitial();
        }
    }
}
