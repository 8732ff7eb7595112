using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Flow;

/// <summary>
/// The rule both level lists share: every lock cover on, covers 0 to the newest card off, and
/// the newest card's marker (its second child) on. A newest card outside the list hides the
/// covers that exist, shows no marker and logs an error, so bad saved counters never index past it.
/// </summary>
internal static class LevelCards
{
    public static void Show(IReadOnlyList<GameObject> slides, IReadOnlyList<GameObject> locks, int newest, string owner, string counterKey, int counterValue)
    {
        foreach (var cover in locks)
        {
            cover.SetActive(true);
        }

        var lastOpen = Math.Min((long)Math.Abs((long)newest), locks.Count - 1L);
        for (var j = 0; j <= lastOpen; j++)
        {
            locks[j].SetActive(false);
        }

        if (newest < 0 || newest >= slides.Count)
        {
            Log.Error($"{owner}: \"{counterKey}\" reads {counterValue}, which is no card of the {slides.Count} level cards; no newest-level marker shown");
            return;
        }

        slides[newest].Transform.GetChild(1).GameObject.SetActive(true);
    }
}
