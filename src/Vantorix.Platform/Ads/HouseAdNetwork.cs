/*
 * Simulates an ad server inside the game. Each load goes through Answer, which settles the outcome
 * at once under a lock and leaves delivery to the scheduler. The full-screen loaders wrap the
 * resulting creative in a HouseFullScreenAd, while a banner view calls Answer itself and keeps the
 * creative. Ad objects send their events back through Raise, so answers and events both reach the
 * game by way of the scheduler.
 */
using Vantorix.Platform.Services;

namespace Vantorix.Platform.Ads;

/// <summary>
/// The game's own ad network: it serves house promotions drawn by <see cref="AdOverlay"/>, answering
/// loads after a latency with the fill and failure rates of its settings, on its scheduler's threads.
/// Unit identifiers beginning with <see cref="TestUnitPrefix"/> are test units, and their creatives carry
/// the <see cref="TestLabel"/>.
/// </summary>
public sealed class HouseAdNetwork(AdNetworkSettings settings, IServiceScheduler scheduler) : IAdNetwork
{
    public const string PrimaryAdapter = "Vantorix.Platform.Ads.HouseAdapter";
    public const string PromotionAdapter = "Vantorix.Platform.Ads.CrossPromotionAdapter";
    public const string TestUnitPrefix = "test/";
    public const string TestLabel = "Test Ad";
    public const string NoFill = "No fill.";
    public const string NetworkError = "Network error: the ad server did not answer.";
    public const string MissingUnit = "Invalid request: the ad unit identifier is empty.";

    /// <summary>
    /// Guards the random generator, which is not thread-safe, and the count of ads served, since
    /// loads may come from several threads.
    /// </summary>
    private readonly object gate = new();
    private readonly Random random = new(settings.Sanitized().Seed);
    private long served;

    public AdNetworkSettings Settings { get; } = settings.Sanitized();

    public IServiceScheduler Scheduler { get; } = scheduler;

    public string PrimaryAdapterMarker => "HouseAdapter";

    public static bool IsTestUnit(string? unitId) => unitId?.StartsWith(TestUnitPrefix, StringComparison.Ordinal) == true;

    public void Initialize(Action<InitializationStatus> completed)
    {
        var primary = Settings.PrimaryAdapterReady
            ? new AdapterStatus(true, "Ready")
            : new AdapterStatus(false, "The house ad server could not be reached");
        var status = new InitializationStatus(
        [
            new(PrimaryAdapter, primary),
            new(PromotionAdapter, new AdapterStatus(false, "Cross promotion is switched off")),
        ]);
        // The report is delivered even when the primary adapter is not ready, so the call alone
        // does not mean success; the statuses must be read.
        Scheduler.After(Settings.InitSeconds, () => completed(status));
    }

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        var view = new HouseBannerView(this, unitId, size, position);
        // Tracking starts before any load; the overlay draws nothing for the view until LoadAd has
        // brought a creative.
        AdOverlay.Track(view);
        return view;
    }

    /// <summary>
    /// The handler gets either an ad or an error, not both, because Answer sets just one of the
    /// two.
    /// </summary>
    public void LoadInterstitial(string unitId, AdRequest request, Action<IFullScreenAd?, AdError?> completed) =>
        Answer(unitId, (creative, error) => completed(creative is null ? null : new HouseFullScreenAd(this, AdFormat.Interstitial, creative, IsTestUnit(unitId)), error));

    public void LoadRewarded(string unitId, AdRequest request, Action<IRewardedAd?, AdError?> completed) =>
        Answer(unitId, (creative, error) => completed(creative is null ? null : new HouseFullScreenAd(this, AdFormat.Rewarded, creative, IsTestUnit(unitId)), error));

    public void LoadAppOpen(string unitId, AdRequest request, Action<IFullScreenAd?, AdError?> completed) =>
        Answer(unitId, (creative, error) => completed(creative is null ? null : new HouseFullScreenAd(this, AdFormat.AppOpen, creative, IsTestUnit(unitId)), error));

    /// <summary>Decides a load's outcome now and delivers it after the latency (never, for a hung network).</summary>
    internal void Answer(string unitId, Action<HouseCreative?, AdError?> answer)
    {
        // Comes before the other checks, so a hung network does not report even an empty unit
        // identifier.
        if (Settings.NeverAnswer)
        {
            return;
        }

        HouseCreative? creative = null;
        AdError? error = null;
        lock (gate)
        {
            // The checks that need no draw come first, so they leave the seeded sequence where it
            // was. Draws lie below 1, so a failure rate of 0 never fails and a fill rate of 1
            // always fills. With failure 0.2 and fill 0.5, a fifth of loads get a network error
            // and half of the other 0.8, so 0.4 in all, get an ad.
            if (string.IsNullOrWhiteSpace(unitId))
            {
                error = new AdError(MissingUnit);
            }
            else if (Settings.NoInventory)
            {
                error = new AdError(NoFill);
            }
            else if (random.NextDouble() < Settings.FailureRate)
            {
                error = new AdError(NetworkError);
            }
            else if (random.NextDouble() >= Settings.FillRate)
            {
                error = new AdError(NoFill);
            }
            else
            {
                // Counts filled loads only, so a failed one does not skip a promotion in the
                // rotation.
                creative = HouseAdCatalog.Pick(served++);
            }
        }

        Scheduler.After(Settings.LatencySeconds, () => answer(creative, error));
    }

    /// <summary>Delivers an ad event the way the network delivers everything: on its scheduler.</summary>
    internal void Raise(Action work) => Scheduler.After(0, work);
}
