/*
 * Plays the real scenes in a MenuWorld with the platform services installed, clicking objects by
 * path and running frames, then checks consent, ads and analytics. Each test calls InstallServices
 * before it opens the start screen, so the services are in place when the first scene loads. The
 * services, the memory override and the ad manager are static state, so each test undoes what it
 * set in a finally block, which runs before the world itself is disposed.
 */
using Vantorix.Ads;
using Vantorix.Autopilot;
using Vantorix.Flow;
using Vantorix.Platform.Ads;
using Vantorix.Platform.Consent;
using Vantorix.Platform.Core;
using Vantorix.Platform.Device;
using Vantorix.Platform.Input;
using Vantorix.Platform.Services;
using Vantorix.Platform.Storage;
using Vantorix.Platform.UI;

namespace Vantorix.Tests.Scenes;

/// <summary>
/// The services through the real scene files: the consent form on a first start, the ad manager from the
/// start screen living on into the level, the interstitial when a level is won, and the level's
/// analytics events in the local file.
/// </summary>
public sealed class ServicesEndToEndTests
{
    [Fact]
    public void A_first_start_asks_consent_and_a_won_level_shows_the_interstitial_and_records_its_events()
    {
        // The ad manager is reached through a static Instance, so it is cleared before the world
        // exists as well as in the finally block; one left from another test would upset the
        // checks here.
        AdmobAdsManager.ResetForNewRun();
        // Replaces the machine's own memory figure so the result does not depend on where the test
        // runs; null in the finally block takes the override away.
        SystemMemory.Override = 4096;
        using var world = new MenuWorld();
        var paths = InstallServices(world);
        try
        {
            // One ask: the form waits behind the start screen's own page and takes its answer.
            world.Open(VantorixGame.StartScreen);
            world.Run(0.5f);
            Assert.Null(GameObject.Find("/" + ConsentFormView.ObjectName));
            // After the tick the page in use is ConsentTick, so OK is clicked under a different
            // panel than in the test that leaves the box alone.
            world.Click("/Canvas/ConsentUntick/TickBox");
            world.Click("/Canvas/ConsentTick/OkButton");
            world.Run(0.5f);
            Assert.Null(GameObject.Find("/" + ConsentFormView.ObjectName));
            Assert.True(File.Exists(paths.ConsentFile));
            Assert.True(PlatformServices.Consent!.Personalised);

            world.Run(10f);
            Assert.Equal(VantorixGame.MainMenu, world.SceneName);
            var manager = AdmobAdsManager.Instance!;
            Assert.True(manager.isAdmobInitialized);

            world.Click("/Canvas/MainPanel/Play");
            world.Click("/Canvas/ModeScreen/Strip/Cards/Mode1");
            world.Click("/Canvas/LevelsMode1/Strip/Cards/Level1");
            world.Run(10.5f);
            Assert.Equal(VantorixGame.GamePlay, world.SceneName);
            Assert.Same(manager, AdmobAdsManager.Instance);

            var pilot = LevelAutopilot.Attach(world.Runtime, quitWhenDone: false);
            // Stops at the first result, or after 120 s of game time so that a stuck level cannot
            // hang the run; with no result, reading Results[0] below fails the test.
            for (var t = 0f; t < 120f && pilot.Results.Count == 0; t += MenuWorld.Frame)
            {
                world.Runtime.Tick(MenuWorld.Frame);
            }

            Assert.True(pilot.Results[0].Won, pilot.Results[0].ToString());
            // The pilot is both a runtime system and an input device, so it must be taken out of
            // both before the test works the interface itself.
            world.Runtime.RemoveSystem(pilot);
            Input.RemoveDevice(pilot);
            world.Run(0.2f);

            // The complete panel carries the interstitial: it covers the panel until its close button.
            Assert.True(UiManager.instance!.IsLevelComplete);
            Assert.Contains("ZV >> Admob:iad:WillDisplay", world.LogSink.Messages);
            Assert.True(Constantss.isAdPlaying);
            // Waits out the configured closing delay plus 0.1 s of margin, since a click before
            // then would come too early to close the ad.
            world.Run((float)AdNetworkSettings.Defaults.CloseAfterSeconds + 0.1f);
            world.Click("/" + AdOverlay.ObjectName + "/FullScreen/Card/Close");
            world.Run(0.1f);
            Assert.False(Constantss.isAdPlaying);

            // Finds the button by the operation its onClick calls and not by its path; Single
            // throws if no interactable button, or more than one, has it.
            var next = EngineObject.FindObjectsOfType<Button>().Single(b => b.IsInteractable && b.onClick.Any(o => o.Operation == "NextLevelButton"));
            Assert.True(world.Runtime.GetSystem<UiSystem>()!.Click(next.GameObject, out var failure), failure);
            world.Run(0.3f);

            // Cuts the name from after the 8-character marker to two characters before the end of
            // the line, so a line ending in "name":"NextMissionFromGameOver"} gives
            // NextMissionFromGameOver. This holds only while name is the last field on the line.
            var names = File.ReadAllLines(PlatformServices.Analytics!.FilePath).Select(l => l[(l.IndexOf("\"name\":\"", StringComparison.Ordinal) + 8)..^2]).ToArray();
            // Compares the whole sequence, so an extra, missing or repeated event fails as well as
            // one out of order.
            Assert.Equal(["LevelStarted_GameMode_Police1", "LC_Police1_MS__Successfull", "NextMissionFromGameOver", "LevelStarted_GameMode_Police2"], names);
            Assert.Empty(world.LogSink.Errors);
        }
        finally
        {
            PlatformServices.Shutdown();
            SystemMemory.Override = null;
            AdmobAdsManager.ResetForNewRun();
        }
    }

    [Fact]
    public void Ok_without_the_tick_answers_not_personalised_and_no_form_asks_again()
    {
        using var world = new MenuWorld();
        var paths = InstallServices(world);
        try
        {
            world.Open(VantorixGame.StartScreen);
            world.Run(0.5f);
            world.Click("/Canvas/ConsentUntick/OkButton");
            world.Run(0.5f);

            Assert.Null(GameObject.Find("/" + ConsentFormView.ObjectName));
            // A refusal is an answer too and must be stored: the file has to exist even though
            // Personalised is false.
            Assert.True(File.Exists(paths.ConsentFile));
            Assert.False(PlatformServices.Consent!.Personalised);
            world.Run(10f);
            Assert.Equal(VantorixGame.MainMenu, world.SceneName);
        }
        finally
        {
            PlatformServices.Shutdown();
        }
    }

    [Fact]
    public void Keys_on_the_consent_page_and_in_the_menu_move_between_the_games_buttons_and_never_onto_the_banner_ad()
    {
        AdmobAdsManager.ResetForNewRun();
        SystemMemory.Override = 4096;
        using var world = new MenuWorld();
        InstallServices(world);
        try
        {
            world.Open(VantorixGame.StartScreen);
            // Leaves time for a banner to appear, because KeysReach fails at once without one.
            world.Run(6f);
            var reached = KeysReach(world);
            Assert.Contains("/Canvas/ConsentUntick/OkButton", reached);

            world.Click("/Canvas/ConsentUntick/OkButton");
            world.Run(10f);
            Assert.Equal(VantorixGame.MainMenu, world.SceneName);
            Assert.Contains("/Canvas/MainPanel/Play", KeysReach(world));
        }
        finally
        {
            PlatformServices.Shutdown();
            SystemMemory.Override = null;
            AdmobAdsManager.ResetForNewRun();
        }
    }

    // Where the first arrow and a round of Tabs put the focus, with a banner ad on show; each place is the game's own.
    private static List<string> KeysReach(MenuWorld world)
    {
        // Without a banner button in the scene, the check that focus stays off it would pass for
        // nothing. Path has no leading slash here, whereas FocusedPath is matched with one.
        Assert.Contains(EngineObject.FindObjectsOfType<Button>(), b => b.GameObject.Path.StartsWith(AdOverlay.ObjectName + "/Banner", StringComparison.Ordinal));
        var reached = new List<string>();
        world.Press(Key.Down);
        reached.Add(world.FocusedPath!);
        for (var i = 0; i < 12; i++)
        {
            world.Press(Key.Tab);
            reached.Add(world.FocusedPath!);
        }

        // A press that leaves nothing focused stores null, and that fails here as well.
        Assert.All(reached, path => Assert.StartsWith("/Canvas/", path));
        return reached;
    }

    // A first start in the consent region, online, with the consent file in the world's own folder.
    private static DataPaths InstallServices(MenuWorld world)
    {
        var paths = new DataPaths(Path.Combine(world.Folder.FullName, "data"));
        // Install sets static services, so each caller must pair this method with
        // PlatformServices.Shutdown in its finally block.
        PlatformServices.Install(world.Runtime, paths, headless: true, new ServiceSettings
        {
            Online = true,
            Consent = new ServiceSettings.ConsentSettings { DebugGeography = DebugGeography.Eea, TestDeviceId = ConsentDevice.HashedId },
        });
        return paths;
    }
}
