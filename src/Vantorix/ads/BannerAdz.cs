using Vantorix.Platform.Ads;

namespace Vantorix.Ads;

/// <summary>Shows the small banner while its panel is active.</summary>
public sealed class BannerAdz : PanelAd<MediationHandler>
{
    protected override void Show(MediationHandler manager) => manager.ShowSmallBanner(AdPosition.Top);

    protected override void Hide(MediationHandler manager) => manager.hideSmallBanner();
}
