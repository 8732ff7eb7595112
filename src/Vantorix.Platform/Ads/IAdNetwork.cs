namespace Vantorix.Platform.Ads;

/// <summary>
/// An ad network as the game sees it. Every handler passed in, and every event of the ad objects it
/// hands out, may run on a worker thread: code that touches scene objects posts to the main thread.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Text contained in the class name of the network's own (primary) adapter.</summary>
    string PrimaryAdapterMarker { get; }

    /// <summary>Starts the network; <paramref name="completed"/> is called once with the adapter report.</summary>
    void Initialize(Action<InitializationStatus> completed);

    /// <summary>A new banner view, visible until hidden; it asks for an ad only when loaded.</summary>
    IBannerView CreateBanner(string unitId, AdSize size, AdPosition position);

    void LoadInterstitial(string unitId, AdRequest request, Action<IFullScreenAd?, AdError?> completed);

    void LoadRewarded(string unitId, AdRequest request, Action<IRewardedAd?, AdError?> completed);

    void LoadAppOpen(string unitId, AdRequest request, Action<IFullScreenAd?, AdError?> completed);
}
