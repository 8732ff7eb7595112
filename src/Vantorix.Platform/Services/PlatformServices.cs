using Vantorix.Platform.Ads;
using Vantorix.Platform.Analytics;
using Vantorix.Platform.Consent;
using Vantorix.Platform.Core;
using Vantorix.Platform.Device;
using Vantorix.Platform.Links;
using Vantorix.Platform.Share;
using Vantorix.Platform.Storage;

namespace Vantorix.Platform.Services;

/// <summary>
/// The outside services of one run (ads, analytics, consent, share sheet, links and the online test),
/// set up by the host from services.json. Headless runs answer on the frame clock and open nothing.
/// </summary>
public static class PlatformServices
{
    public static ServiceSettings Settings { get; private set; } = new();

    public static IAdNetwork? Ads { get; set; }

    public static AnalyticsLog? Analytics { get; set; }

    public static IConsentService? Consent { get; set; }

    public static IShareSheet? ShareSheet { get; set; }

    public static IServiceScheduler? Scheduler { get; private set; }

    private static string? settingsFile;

    public static void Install(Runtime runtime, DataPaths paths, bool headless, ServiceSettings? settings = null)
    {
        settingsFile = paths.ServicesFile;
        Settings = (settings ?? ServiceFile.Read<ServiceSettings>(paths.ServicesFile, "services settings") ?? new ServiceSettings()).Sanitized();
        if (headless)
        {
            var frame = new FrameScheduler();
            runtime.AddSystem(frame);
            Scheduler = frame;
        }
        else
        {
            Scheduler = new WorkerScheduler();
        }

        Links.Links.Opener = headless ? new LoggedLinkOpener() : new SystemLinkOpener();
        Reachability.ProbeHost = Settings.ProbeHost;
        Reachability.Override = Settings.Online switch
        {
            true => NetworkReachability.ReachableViaLocalAreaNetwork,
            false => NetworkReachability.NotReachable,
            null => headless ? NetworkReachability.ReachableViaLocalAreaNetwork : null,
        };
        _ = Reachability.Current; // the first probe starts now, so the answer is ready by the first ad

        Ads = new HouseAdNetwork(Settings.Ads, Scheduler);
        Analytics = new AnalyticsLog(paths.AnalyticsFolder, Settings.Analytics.MaxBytes, background: !headless) { Recording = Settings.Analytics.Recording };
        Consent = new LocalConsentService(paths.ConsentFile, Scheduler);
        ShareSheet = new DesktopShareSheet(paths.ScreenshotsFolder);
    }

    /// <summary>Switches analytics recording on or off and keeps the choice in services.json.</summary>
    public static void SetRecording(bool recording)
    {
        if (Analytics is { } log)
        {
            log.Recording = recording;
        }

        Settings = Settings with { Analytics = Settings.Analytics with { Recording = recording } };
        if (settingsFile is { } path)
        {
            ServiceFile.Write(path, Settings, "services settings");
        }
    }

    public static void Shutdown()
    {
        Analytics?.Dispose();
        Analytics = null;
        Ads = null;
        Consent = null;
        ShareSheet = null;
        Scheduler = null;
        settingsFile = null;
        Reachability.Override = null;
        Links.Links.Opener = new LoggedLinkOpener();
        Settings = new();
    }
}
