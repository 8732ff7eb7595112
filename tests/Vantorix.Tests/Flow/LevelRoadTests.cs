/*
 * Plays one continuous story over a single preference store: consent, menu, a win on level 0, a
 * timeout on level 1 and the way home, then a second world on the same store as the restarted
 * game. Each step depends on what the previous one stored, so their order cannot be changed. Scene
 * changes take effect when RunLoad is called, after which objects have to be looked up again.
 */
using Vantorix.Ads;
using Vantorix.Flow;
using Vantorix.Platform.Core;
using Vantorix.Platform.Storage;
using Vantorix.Tests.Support;

namespace Vantorix.Tests.Flow;

/// <summary>The whole road of a level, key by key, from a fresh install to a restart of the game.</summary>
public sealed class LevelRoadTests
{
    [Fact]
    public void From_a_fresh_install_through_two_levels_and_a_restart_of_the_game()
    {
        // Created outside both worlds, so the saved values outlive the first one. It is the only
        // thing handed to the second.
        var store = new PreferenceStore();
        using (var world = new FlowWorld(store))
        {
            world.Open(FlowScenes.StartScreen);
            EngineObject.FindObjectOfType<AdsConsentFirstController>()!.Okbutton();
            world.Run(10.1f);
            world.RunLoad();
            Assert.Equal(FlowScenes.Menu, world.SceneName);

            EngineObject.FindObjectOfType<modeselect>()!.mode_select(1);
            EngineObject.FindObjectOfType<MainMenu>()!.SelectLevel(0);
            world.Run(10.1f);
            world.RunLoad();
            Assert.True(GameControllerMain.instance!.Levels[0].ActiveSelf);

            world.Run(5f);
            UiManager.instance!.SuccessPannel();
            Assert.Equal(1, store.GetInt("UnlockedLevels1")); // the other mode's counter, as stored
            UiManager.instance.NextLevelButton();
            world.RunLoad();
            Assert.Equal((1, 1), (store.GetInt("UnlockedLevels"), store.GetInt("SelectedLevelIndex")));
            Assert.True(GameControllerMain.instance!.Levels[1].ActiveSelf);

            // Taken after the win is stored, so the comparison below shows that running out of
            // time on level 1 changes none of the listed keys.
            var before = Snapshot(store);
            // One second past the level's limit, so the timer has surely run out.
            world.Run(FlowScenes.LevelSeconds + 1f);
            Assert.True(UiManager.instance!.FailPannel!.ActiveSelf);
            Assert.Equal(before, Snapshot(store));

            UiManager.instance.HomeButton();
            world.RunLoad();
            Assert.Equal(FlowScenes.Menu, world.SceneName);
            Assert.Equal(1f, Time.TimeScale);
        }

        using (var again = new FlowWorld(store))
        {
            // Consent is not pressed again: the start screen must move on to the menu by itself.
            again.Open(FlowScenes.StartScreen);
            again.Run(10.1f);
            again.RunLoad();
            var modes = EngineObject.FindObjectOfType<modeselect>()!;
            modes.mode_select(1);

            var (slides, locks) = LevelListTests.Cards(modes.levelselection_mode2!);
            // Counts the hidden covers from card 0 up to the first visible one. The stored counter
            // 1 opens levels 0 and 1, hence 2, with the marker on card 1.
            Assert.Equal(2, locks.TakeWhile(l => !l.ActiveSelf).Count());
            Assert.True(slides[1].Transform.GetChild(1).GameObject.ActiveSelf);
            Assert.Empty(again.LogSink.Errors);
        }
    }

    /// <summary>
    /// Joins the values as "key=value" text, so a failed comparison shows which key differs.
    /// </summary>
    private static string Snapshot(PreferenceStore store) =>
        string.Join(",", new[] { "Mode_Select", "SelectedLevelIndex", "UnlockedLevels1", "UnlockedLevels", "coinsreward", "Diamondreward", "ConsentAd" }.Select(k => $"{k}={store.GetInt(k)}"));
}
