using Vantorix.Platform.Ads;
using Vantorix.Platform.Analytics;
using Vantorix.Platform.Consent;

namespace Vantorix.Platform.Services;

/// <summary>
/// The services' own settings, kept in services.json of the data folder. A player or a test can edit it
/// to change how the house ad network answers, to debug consent, or to stop analytics recording.
/// </summary>
public sealed record ServiceSettings
{
    public AdNetworkSettings Ads { get; init; } = new();

    public ConsentSettings Consent { get; init; } = new();

    public AnalyticsSettings Analytics { get; init; } = new();

    /// <summary>Forces the online test: true online, false offline, absent probes the machine.</summary>
    public bool? Online { get; init; }

    /// <summary>"host:port" the online probe connects to; empty checks the network interfaces only.</summary>
    public string ProbeHost { get; init; } = string.Empty;

    public ServiceSettings Sanitized() => this with
    {
        Ads = (Ads ?? new()).Sanitized(),
        Consent = Consent ?? new(),
        Analytics = (Analytics ?? new()) with { MaxBytes = Math.Max((Analytics ?? new()).MaxBytes, 4096) },
        ProbeHost = ProbeHost ?? string.Empty,
    };

    public sealed record ConsentSettings
    {
        public DebugGeography DebugGeography { get; init; } = DebugGeography.Disabled;

        /// <summary>This computer's test device identifier (32 hex digits) when the debug geography is to apply.</summary>
        public string TestDeviceId { get; init; } = string.Empty;
    }

    public sealed record AnalyticsSettings
    {
        public bool Recording { get; init; } = true;

        public long MaxBytes { get; init; } = AnalyticsLog.DefaultMaxBytes;
    }
}
