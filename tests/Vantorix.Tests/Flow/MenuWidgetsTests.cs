/*
 * Exercises small menu behaviours on objects built by hand, without opening a scene. The strip
 * scrollers and GameId do their work when their object becomes active, so their tests create the
 * host inactive, add the component, fill in its fields and only then activate it. FlowWorld
 * supplies the prefs they read or write and the log they write to.
 */
using Vantorix.Flow;
using Vantorix.Platform.Animation;
using Vantorix.Platform.Core;
using Vantorix.Platform.UI;
using Vantorix.Tests.Support;

namespace Vantorix.Tests.Flow;

public sealed class MenuWidgetsTests
{
    [Theory]
    // chosen card, cards animated afterwards (1 to 7); cards start with 2 animated
    [InlineData(4, 4)]
    [InlineData(7, 7)]
    [InlineData(0, 2)]
    [InlineData(8, 2)]
    public void One_mode_card_is_animated_at_a_time(int chosen, int animated)
    {
        using var world = new FlowWorld();
        var cards = Enumerable.Range(1, 7).Select(i => new GameObject($"mode{i}")).ToArray();
        foreach (var (card, i) in cards.Select((c, i) => (c, i)))
        {
            // Card 2 starts as the animated one, so a choice outside 1 to 7 can be seen to leave
            // it alone.
            card.AddComponent<Animator>().Enabled = i == 1;
        }

        var animator = new GameObject("Modes").AddComponent<modeanimator>();
        (animator.mode1, animator.mode2, animator.mode3, animator.mode4, animator.mode5, animator.mode6, animator.mode7) =
            (cards[0], cards[1], cards[2], cards[3], cards[4], cards[5], cards[6]);

        animator.mode_select(chosen);

        // The choice is stored even when no card has that number: 0 and 8 are saved although the
        // animation stays on card 2.
        Assert.Equal(chosen, world.Prefs.GetInt("animatorpref"));
        Assert.Equal([animated], Enumerable.Range(1, 7).Where(i => cards[i - 1].GetComponent<Animator>()!.Enabled));
    }

    /// <summary>
    /// The rows fit saved / 20 on the first strip (10 gives 0.5) and saved / 40 on the second (30
    /// gives 0.75). For -4 newPos keeps the raw -0.2 while the strip stops at 0, and 45 moves
    /// nothing.
    /// </summary>
    [Theory]
    // "UnlockedLevelsBike", newPos, first strip, second strip (both start at 0.3)
    [InlineData(0, 0f, 0f, 0.3f)]
    [InlineData(10, 0.5f, 0.5f, 0.3f)]
    [InlineData(30, 0.75f, 0.3f, 0.75f)]
    [InlineData(45, -1f, 0.3f, 0.3f)]
    [InlineData(-4, -0.2f, 0f, 0.3f)]
    public void The_bike_strips_scroll_to_the_saved_level_when_shown(int saved, float newPos, float first, float second)
    {
        using var world = new FlowWorld(p => p.SetInt("UnlockedLevelsBike", saved));
        var host = new GameObject("Strips");
        host.SetActive(false);
        var scroll = host.AddComponent<ScrollPositionB>();
        // No row computes -1, so finding it afterwards, as with 45, shows that no position was
        // worked out.
        scroll.newPos = -1f;
        scroll.scrollRect1 = Strip(0.3f);
        scroll.scrollRect2 = Strip(0.3f);

        host.SetActive(true);

        Assert.Equal(newPos, scroll.newPos, 4);
        Assert.Equal((first, second), (scroll.scrollRect1.horizontalNormalizedPosition, scroll.scrollRect2.horizontalNormalizedPosition));
    }

    /// <summary>
    /// One strip covers the list here, at saved / 20: 30 gives 1.5 in newPos but the strip stops at
    /// its end, 1. A saved 40 leaves both values untouched.
    /// </summary>
    [Theory]
    // "UnlockedLevelsParking", newPos, strip (starts at 0.3)
    [InlineData(0, 0f, 0f)]
    [InlineData(10, 0.5f, 0.5f)]
    [InlineData(30, 1.5f, 1f)]
    [InlineData(40, -1f, 0.3f)]
    public void The_parking_strip_scrolls_to_the_saved_level_each_time_it_is_shown(int saved, float newPos, float position)
    {
        using var world = new FlowWorld(p => p.SetInt("UnlockedLevelsParking", saved));
        var host = new GameObject("Strip");
        host.SetActive(false);
        var scroll = host.AddComponent<ScrollPositionB1>();
        scroll.newPos = -1f;
        scroll.scrollRect1 = Strip(0.3f);

        host.SetActive(true);
        Assert.Equal(newPos, scroll.newPos, 4);
        Assert.Equal(position, scroll.scrollRect1.horizontalNormalizedPosition);

        // Moves the strip away and shows it again, which proves that the position is set on each
        // activation and not only on the first.
        scroll.scrollRect1.horizontalNormalizedPosition = 0.3f;
        host.SetActive(false);
        host.SetActive(true);
        Assert.Equal(position, scroll.scrollRect1.horizontalNormalizedPosition);
    }

    [Fact]
    public void GameId_logs_and_stores_its_identifier_when_created()
    {
        using var world = new FlowWorld();
        var host = new GameObject("Ids");
        host.SetActive(false);
        // The identifier must be in place before the host is activated, since it is stored and
        // logged at that moment.
        host.AddComponent<GameId>().gameid = "vantorix-desktop";

        host.SetActive(true);

        Assert.Equal("vantorix-desktop", world.Prefs.GetString("GameId"));
        Assert.Contains("vantorix-desktop", world.LogSink.Messages);
    }

    /// <summary>
    /// Makes a strip on its own object at a known position. The tests pass 0.3, which no row
    /// computes, so an untouched strip is easy to tell from a moved one.
    /// </summary>
    private static ScrollRect Strip(float position)
    {
        var strip = new GameObject("Strip").AddComponent<ScrollRect>();
        strip.horizontalNormalizedPosition = position;
        return strip;
    }
}
