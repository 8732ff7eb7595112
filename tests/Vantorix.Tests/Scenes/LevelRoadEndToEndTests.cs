using Vantorix.Autopilot;
using Vantorix.Flow;
using Vantorix.Platform.Core;
using Vantorix.Platform.Input;
using Vantorix.Platform.Storage;
using Vantorix.Platform.UI;

namespace Vantorix.Tests.Scenes;

/// <summary>
/// The whole road of a level through the real scene files, as a player takes it: a fresh install,
/// consent, menu, mode 1, level 0 won by driving, Next, a time-up, Home, and a restart of the game.
/// </summary>
public sealed class LevelRoadEndToEndTests
{
    [Fact]
    public void A_fresh_install_plays_a_level_moves_on_loses_one_and_keeps_its_progress_across_a_restart()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("vantorix-road-").FullName, "prefs.json");
        using (var world = new MenuWorld())
        {
            var store = OnDisk(world, file);
            world.Open(VantorixGame.StartScreen);
            world.Run(0.5f);
            world.Click("/Canvas/ConsentUntick/TickBox");
            world.Click("/Canvas/ConsentTick/OkButton");
            world.Run(10.5f);
            Assert.Equal(VantorixGame.MainMenu, world.SceneName);

            world.Click("/Canvas/MainPanel/Play");
            world.Click("/Canvas/ModeScreen/Strip/Cards/Mode1");
            world.Click("/Canvas/LevelsMode1/Strip/Cards/Level1");
            world.Run(10.5f);
            Assert.Equal(VantorixGame.GamePlay, world.SceneName);

            // Level 0, driven to its bay by the same inputs a player has.
            var pilot = LevelAutopilot.Attach(world.Runtime, quitWhenDone: false);
            RunUntil(world, () => pilot.Results.Count > 0, 120f);
            Assert.True(pilot.Results[0].Won, pilot.Results[0].ToString());
            Assert.True(UiManager.instance!.IsLevelComplete);
            world.Runtime.RemoveSystem(pilot);
            Input.RemoveDevice(pilot);

            // The win raised the other mode's counter, which stood at the selected index.
            Assert.Equal((0, 0, 1), (store.GetInt("SelectedLevelIndex"), store.GetInt("UnlockedLevels"), store.GetInt("UnlockedLevels1")));

            Press(world, "NextLevelButton");
            world.Run(0.2f);
            Assert.Equal((1, 1), (store.GetInt("SelectedLevelIndex"), store.GetInt("UnlockedLevels")));
            Assert.Equal(1, UiManager.instance!.LevelIndex);
            Assert.True(GameControllerMain.instance!.Levels[1].ActiveSelf);

            // Nobody drives: the clock runs out, the fail panel shows and nothing is stored.
            var before = Snapshot(store);
            world.Run(EngineObject.FindObjectOfType<TimeControllerMain>()!.timeToCompleteLevels[1] + 2f);
            Assert.True(UiManager.instance!.FailPannel!.ActiveInHierarchy);
            Assert.False(UiManager.instance.IsLevelComplete);
            Assert.Equal(before, Snapshot(store));

            Press(world, "HomeButton");
            world.Run(0.2f);
            Assert.Equal(VantorixGame.MainMenu, world.SceneName);
            Assert.Empty(world.LogSink.Errors);
        }

        // A new run of the game reads the same file: level 2 of mode 1 (index 1) is reachable and marked.
        using (var again = new MenuWorld())
        {
            var store = OnDisk(again, file);
            Assert.Equal((1, 1, 1), (store.GetInt("SelectedLevelIndex"), store.GetInt("UnlockedLevels"), store.GetInt("ConsentAd")));
            again.Open(VantorixGame.MainMenu);
            again.Click("/Canvas/MainPanel/Play");
            again.Click("/Canvas/ModeScreen/Strip/Cards/Mode1");
            Assert.True(again.CanPress("/Canvas/LevelsMode1/Strip/Cards/Level2"));
            Assert.False(again.CanPress("/Canvas/LevelsMode1/Strip/Cards/Level3"));
        }
    }

    private static PreferenceStore OnDisk(MenuWorld world, string file)
    {
        var store = PreferenceStore.Open(file);
        PreferenceStore.Current = store;
        world.Runtime.FrameCommitted += store.FlushIfDirty;
        return store;
    }

    private static void RunUntil(MenuWorld world, Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds && !done(); t += MenuWorld.Frame)
        {
            world.Runtime.Tick(MenuWorld.Frame);
        }
    }

    /// <summary>Presses the one active, interactable button bound to a UiManager operation, as a player would.</summary>
    private static void Press(MenuWorld world, string operation)
    {
        var button = EngineObject.FindObjectsOfType<Button>()
            .Single(b => b.IsInteractable && b.onClick.Any(o => o.Operation == operation));
        Assert.True(world.Runtime.GetSystem<UiSystem>()!.Click(button.GameObject, out var failure), failure);
        world.Runtime.Tick(MenuWorld.Frame);
    }

    private static string Snapshot(PreferenceStore store) =>
        string.Join(",", new[] { "Mode_Select", "SelectedLevelIndex", "UnlockedLevels", "UnlockedLevels1", "coinsreward", "Diamondreward" }.Select(k => store.GetInt(k)));
}
