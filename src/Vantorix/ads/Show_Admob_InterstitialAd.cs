using Vantorix.Platform.Core;
using Vantorix.Platform.Device;

namespace Vantorix.Ads;

/// <summary>Shows the interstitial when its panel opens, and asks for the next one when it closes.</summary>
public sealed class Show_Admob_InterstitialAd : Behaviour
{
    public AdmobAdsManager? mediation;

    // The manager names itself when it wakes. A search of the whole scene (11,000 objects) ran at every
    // win and found nothing where there is no manager (headless); a panel that wakes first takes it when it opens.
    protected override void Awake() => mediation = AdmobAdsManager.Instance;

    protected override void OnEnable()
    {
        if (!IsAlive(mediation))
        {
            mediation = AdmobAdsManager.Instance;
        }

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
