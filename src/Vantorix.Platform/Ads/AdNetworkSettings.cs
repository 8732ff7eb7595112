namespace Vantorix.Platform.Ads;

/// <summary>
/// How the house network behaves, so tests and players can set fill, latency and failures
/// (the "ads" block of services.json). Out-of-range values are brought back by <see cref="Sanitized"/>.
/// </summary>
public sealed record AdNetworkSettings
{
    /// <summary>Share of loads that get an ad, 0 to 1.</summary>
    public double FillRate { get; init; } = 1;

    /// <summary>Share of loads that fail with a network error, 0 to 1 (checked before fill).</summary>
    public double FailureRate { get; init; }

    /// <summary>Every load answers "no fill".</summary>
    public bool NoInventory { get; init; }

    /// <summary>Loads never answer at all (a network that hangs).</summary>
    public bool NeverAnswer { get; init; }

    /// <summary>Seconds before a load answers.</summary>
    public double LatencySeconds { get; init; } = 0.4;

    /// <summary>Seconds before initialisation reports its adapters.</summary>
    public double InitSeconds { get; init; } = 0.2;

    /// <summary>Whether the network's own adapter reports ready.</summary>
    public bool PrimaryAdapterReady { get; init; } = true;

    /// <summary>Seconds before an interstitial or app-open ad can be closed.</summary>
    public double CloseAfterSeconds { get; init; } = 3;

    /// <summary>Seconds a rewarded ad must be watched to earn its reward.</summary>
    public double RewardedSeconds { get; init; } = 5;

    public int Seed { get; init; } = 1;

    public static AdNetworkSettings Defaults { get; } = new();

    public AdNetworkSettings Sanitized() => this with
    {
        FillRate = Share(FillRate, 1),
        FailureRate = Share(FailureRate, 0),
        LatencySeconds = Seconds(LatencySeconds, Defaults.LatencySeconds, 30),
        InitSeconds = Seconds(InitSeconds, Defaults.InitSeconds, 30),
        CloseAfterSeconds = Seconds(CloseAfterSeconds, Defaults.CloseAfterSeconds, 10),
        RewardedSeconds = Seconds(RewardedSeconds, Defaults.RewardedSeconds, 30),
    };

    private static double Share(double v, double fallback) => double.IsFinite(v) ? Math.Clamp(v, 0, 1) : fallback;

    private static double Seconds(double v, double fallback, double most) => double.IsFinite(v) ? Math.Clamp(v, 0, most) : fallback;
}
