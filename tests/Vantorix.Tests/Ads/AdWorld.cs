/*
 * Gives ad tests a world that they build, step and dispose. The constructor clears static ad state
 * left by an earlier test, then installs the services on a new runtime and a temporary folder.
 * Tests create a Manager, advance time with Run or Click, and read the outcome from AdLines. Much
 * of this state is static, so only one such world can be in use at a time.
 */
using Vantorix.Ads;
using Vantorix.Flow;
using Vantorix.Platform.Ads;
using Vantorix.Platform.Core;
using Vantorix.Platform.Device;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Services;
using Vantorix.Platform.Storage;
using Vantorix.Platform.UI;

namespace Vantorix.Tests.Ads;

/// <summary>
/// A headless run with the real services on the frame clock and a scripted house network, a given
/// memory size and reachability, and a fresh data folder.
/// </summary>
public sealed class AdWorld : IDisposable
{
    public const float Frame = 0.02f;

    public AdWorld(AdNetworkSettings? network = null, int memory = 4096, bool online = true)
    {
        // Static state is reset and the memory size set before the services are installed, so
        // nothing starts from an earlier test's values.
        AdmobAdsManager.ResetForNewRun();
        Constantss.isAdPlaying = false;
        SystemMemory.Override = memory;
        Log.AddSink(LogSink);
        PreferenceStore.Current = new PreferenceStore();
        Runtime = new Runtime(new RuntimeOptions());
        Paths = new DataPaths(Directory.CreateTempSubdirectory("vantorix-ads-").FullName);
        PlatformServices.Install(Runtime, Paths, headless: true, new ServiceSettings { Ads = network ?? new AdNetworkSettings(), Online = online });
    }

    public Runtime Runtime { get; }

    public DataPaths Paths { get; }

    public MemoryLogSink LogSink { get; } = new();

    /// <summary>The "ZV >> " lines logged so far, in order.</summary>
    public IReadOnlyList<string> AdLines => LogSink.Messages.Where(m => m.StartsWith("ZV >> ", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Can be called in the middle of a test to drop or restore the connection.
    /// </summary>
    public static void SetOnline(bool online) =>
        Reachability.Override = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    /// <summary>A manager with test and production identifiers, created (and woken) now.</summary>
    public AdmobAdsManager Manager(bool rewarded = true, bool testAds = true)
    {
        var go = new GameObject("AdmobAdsManager");
        // Kept inactive while the fields are filled, so the manager wakes with its identifiers and
        // switches already set.
        go.SetActive(false);
        var m = go.AddComponent<AdmobAdsManager>();
        m.enableRewardedAds = rewarded;
        m.enableTestAds = testAds;
        m.TestAdmob_ID = Ids("test/");
        m.AndroidAdmob_ID = Ids("live/");
        go.SetActive(true);
        return m;
    }

    /// <summary>
    /// The prefix shows in a requested identifier whether the test or the live set was used.
    /// </summary>
    public static AdmobId Ids(string prefix) => new()
    {
        ADMOB_BANNER_AD_ID = prefix + "banner",
        ADMOB_MEDIUMBANNER_AD_ID = prefix + "medium",
        ADMOB_INTERTITIAL_AD_ID = prefix + "interstitial",
        ADMOB_REWARDED_AD_ID = prefix + "rewarded",
        ADMOB_AppOpen_AD_ID = prefix + "appopen",
    };

    public void Run(float seconds)
    {
        // Rounded and not cut off, because a float division that lands just under a whole number
        // would lose a frame.
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            Runtime.Tick(Frame);
        }
    }

    public void Click(string path)
    {
        var ui = Runtime.GetOrAddSystem<UiSystem>();
        Assert.True(ui.Click(path, out var failure), $"cannot click {path}: {failure}");
        // One frame runs after the click, so that its effects can be seen when this returns.
        Runtime.Tick(Frame);
    }

    public void Dispose()
    {
        // The runtime goes first, while the services its objects may use are still installed.
        Runtime.Dispose();
        PlatformServices.Shutdown();
        SystemMemory.Override = null;
        AdmobAdsManager.ResetForNewRun();
        Log.RemoveSink(LogSink);
        try
        {
            Directory.Delete(Paths.Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
