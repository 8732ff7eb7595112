using Vantorix.Platform.Ads;

namespace Vantorix.Ads;

/// <summary>Shows the medium rectangle while its panel is active.</summary>
public sealed class ShowMediumRectangle : PanelAd<AdmobAdsManager>
{
    protected override void Show(AdmobAdsManager manager) => manager.ShowMediumBanner(AdPosition.BottomLeft);

    protected override void Hide(AdmobAdsManager manager) => manager.hideMediumBanner();
}
