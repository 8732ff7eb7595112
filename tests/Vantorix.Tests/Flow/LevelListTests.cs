/*
 * Opens the level lists of the menu under different saved counters and checks which cards are
 * uncovered, which one carries the marker and what is stored. Each test builds a FlowWorld, opens
 * the menu, and then either chooses a mode through modeselect or activates a panel directly. Cards
 * hides the difference between the two panels, whose lists sit in different components.
 */
using Vantorix.Flow;
using Vantorix.Platform.Core;
using Vantorix.Tests.Support;

namespace Vantorix.Tests.Flow;

public sealed class LevelListTests
{
    /// <summary>
    /// Mode 0 starts at level 20, so counter 25 means card 25 - 20 = 5, with the six covers 0 to 5
    /// hidden. In mode 1 the counter is the card itself: 12 hides thirteen. Counter 40 would point
    /// to card 20, past the last one, so all covers go, no card is marked and an error is logged.
    /// </summary>
    [Theory]
    // mode, saved counter, covers hidden (from card 0), card with the marker (-1: none), error logged, counter afterwards
    [InlineData(0, 0, 1, 0, false, 20)] // first run: level 20 reachable
    [InlineData(0, 25, 6, 5, false, 25)]
    [InlineData(0, 39, 20, 19, false, 39)]
    [InlineData(0, 1, 1, 0, false, 1)] // raised by a mode-1 win: still only level 20, and quietly
    [InlineData(0, -7, 1, 0, false, -7)]
    [InlineData(0, 40, 20, -1, true, 40)]
    [InlineData(0, 5000, 20, -1, true, 5000)]
    [InlineData(1, 0, 1, 0, false, 0)] // first run: level 0 reachable
    [InlineData(1, 12, 13, 12, false, 12)]
    [InlineData(1, 19, 20, 19, false, 19)]
    [InlineData(1, 20, 20, -1, true, 20)]
    [InlineData(1, -3, 4, -1, true, -3)]
    public void A_mode_list_opens_the_levels_up_to_its_counter(int mode, int counter, int hidden, int marker, bool error, int counterAfter)
    {
        var key = mode == 0 ? "UnlockedLevels1" : "UnlockedLevels";
        using var world = new FlowWorld(p => p.SetInt(key, counter));
        world.Open(FlowScenes.Menu);

        var modes = EngineObject.FindObjectOfType<modeselect>()!;
        modes.mode_select(mode);

        var (slides, locks) = Cards(mode == 0 ? modes.levelselection_mode1! : modes.levelselection_mode2!);
        Assert.All(locks.Take(hidden), l => Assert.False(l.ActiveSelf));
        Assert.All(locks.Skip(hidden), l => Assert.True(l.ActiveSelf));
        // A marker of -1 becomes an empty list, so the next check also proves that no other card
        // is marked. The marker is child 1 of each slide.
        int[] expectedMarkers = marker < 0 ? [] : [marker];
        Assert.Equal(expectedMarkers, slides.Select((s, i) => (s, i)).Where(c => c.s.Transform.GetChild(1).GameObject.ActiveSelf).Select(c => c.i));
        Assert.Equal(error, world.LogSink.Errors.Count > 0);
        Assert.Equal(counterAfter, world.Prefs.GetInt(key));
    }

    /// <summary>
    /// Mode 2 has no list, but it is stored all the same and logs nothing.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    public void Choosing_a_mode_stores_it_and_opens_only_its_own_list(int mode, bool mode0Open, bool mode1Open)
    {
        using var world = new FlowWorld();
        world.Open(FlowScenes.Menu);

        var modes = EngineObject.FindObjectOfType<modeselect>()!;
        modes.mode_select(mode);

        Assert.Equal(mode, world.Prefs.GetInt("Mode_Select"));
        Assert.Equal(mode0Open, modes.levelselection_mode1!.ActiveSelf);
        Assert.Equal(mode1Open, modes.levelselection_mode2!.ActiveSelf);
        Assert.Empty(world.LogSink.Errors);
    }

    [Fact]
    public void A_list_built_for_another_mode_touches_nothing()
    {
        using var world = new FlowWorld(p => p.SetInt("Mode_Select", 1));
        world.Open(FlowScenes.Menu);
        var modes = EngineObject.FindObjectOfType<modeselect>()!;

        // The mode-0 panel opened while mode 1 is stored: its list must not run.
        modes.levelselection_mode1!.SetActive(true);

        // Covers start out inactive, so covers still hidden mean here that the list did not run,
        // not that the levels are open. UnlockedLevels1 staying 0 confirms it, as a list that ran
        // would have raised it to 20.
        var (slides, locks) = Cards(modes.levelselection_mode1);
        Assert.All(locks, l => Assert.False(l.ActiveSelf));
        Assert.All(slides, s => Assert.False(s.Transform.GetChild(1).GameObject.ActiveSelf));
        Assert.Equal(0, world.Prefs.GetInt("UnlockedLevels1"));
    }

    /// <summary>
    /// A panel without latestlevels must carry a SliderMenu, or this throws.
    /// </summary>
    internal static (List<GameObject> Slides, List<GameObject> Locks) Cards(GameObject panel) =>
        panel.GetComponent<latestlevels>() is { } mode0 ? (mode0.Slides, mode0.Slide_Locks) : (panel.GetComponent<SliderMenu>()!.Slides, panel.GetComponent<SliderMenu>()!.Slide_Locks);
}
