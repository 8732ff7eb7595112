using Vantorix.Platform.Ads;
using Vantorix.Platform.Core;
using Vantorix.Platform.Device;

namespace Vantorix.Ads;

/// <summary>Shows the medium rectangle while its panel is active.</summary>
public sealed class ShowMediumRectangle : Behaviour
{
    public AdmobAdsManager? mediation;

    protected override void Awake() => mediation = FindObjectOfType<AdmobAdsManager>();

    protected override void OnEnable()
    {
        if (IsAlive(mediation) && Reachability.IsOnline)
        {
            mediation.ShowMediumBanner(AdPosition.BottomLeft);
        }
    }

    protected override void OnDisable()
    {
        if (IsAlive(mediation))
        {
            mediation.hideMediumBanner();
        }
    }
}
