using Vantorix.Platform.Ads;
using Vantorix.Platform.Core;
using Vantorix.Platform.Device;

namespace Vantorix.Ads;

/// <summary>Shows the small banner while its panel is active.</summary>
public sealed class BannerAdz : Behaviour
{
    public MediationHandler? mediation;

    protected override void Awake() => mediation = FindObjectOfType<MediationHandler>();

    protected override void OnEnable()
    {
        if (IsAlive(mediation) && Reachability.IsOnline)
        {
            mediation.ShowSmallBanner(AdPosition.Top);
        }
    }

    protected override void OnDisable()
    {
        if (IsAlive(mediation))
        {
            mediation.hideSmallBanner();
        }
    }
}
