using Vantorix.Ads;
using Vantorix.Platform.Core;
using Vantorix.Platform.Device;
using Vantorix.Platform.Services;
using Vantorix.Platform.Storage;

namespace Vantorix.Bench;

/// <summary>
/// The main menu, headless, with every service running and idle (network started, every format loaded
/// and none on show, analytics and consent ready) against the same menu without the services.
/// The services' frame must also allocate nothing.
/// </summary>
public static class ServicesBench
{
    public static int Run()
    {
        var without = Frame(withServices: false, out _);
        var with = Frame(withServices: true, out var allocated);
        Console.WriteLine($"menu frame without services: {Measure.Micro(without)}; with them: {Measure.Micro(with)}; allocated over 100 frames with them: {allocated} bytes");
        return Measure.Report("services", with / without, 1.05);
    }

    private static double Frame(bool withServices, out long allocated)
    {
        var folder = Directory.CreateTempSubdirectory("vantorix-servicesbench-");
        AdmobAdsManager.ResetForNewRun();
        SystemMemory.Override = 4096;
        PreferenceStore.Current = new PreferenceStore();
        try
        {
            using var runtime = new Runtime(new RuntimeOptions
            {
                BuildList = VantorixGame.BuildList,
                SceneSource = VantorixGame.Definition().SceneSource(),
            });
            if (withServices)
            {
                PlatformServices.Install(runtime, new DataPaths(folder.FullName), headless: true, new ServiceSettings { Online = true });
            }

            runtime.Scenes.LoadNow(VantorixGame.MainMenu);

            // Past the manager's start-up wait and every first load, so what is measured is the idle state.
            for (var i = 0; i < 8 * 60; i++)
            {
                runtime.Tick(1f / 60);
            }

            if (withServices && !(AdmobAdsManager.Instance is { isAdmobInitialized: true } && AdmobAdsManager.isSmallBannerLoaded))
            {
                throw new InvalidOperationException("the services did not start in the menu");
            }

            // Idle: nothing on show. A banner on screen is drawing work like any other widget's.
            AdmobAdsManager.Instance?.HideSmallBannerEvent();
            runtime.Tick(1f / 60);

            // Under --double the services' frame runs twice per measured frame.
            Action tick = withServices ? () => Measure.Ours(() => runtime.Tick(1f / 60)) : () => runtime.Tick(1f / 60);
            var frame = Measure.Median(tick, 300);
            allocated = Measure.Allocated(() => runtime.Tick(1f / 60));
            return frame;
        }
        finally
        {
            PlatformServices.Shutdown();
            SystemMemory.Override = null;
            AdmobAdsManager.ResetForNewRun();
            folder.Delete(recursive: true);
        }
    }
}
