using Vantorix.Parking;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.UI;

namespace Vantorix.Flow;

/// <summary>
/// The rule both level lists share: every lock cover on, covers 0 to the newest card off, and
/// the newest card's marker (its second child) on. A newest card outside the list hides the
/// covers that exist, shows no marker and logs an error, so bad saved counters never index past it.
/// </summary>
internal static class LevelCards
{
    public static void Show(IReadOnlyList<GameObject> slides, IReadOnlyList<GameObject> locks, int newest, string owner, string counterKey, int counterValue, int firstLevel)
    {
        for (var j = 0; j < slides.Count; j++)
        {
            ShowMedal(slides[j], ParkingRecords.Current.Best(firstLevel + j)?.Medal ?? ParkingMedal.None);

            // The keys start on the newest level, as the hint under the list promises ("Enter to start").
            if (slides[j].GetComponent<Selectable>() is { } card)
            {
                card.focusFirst = j == newest;
            }
        }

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

    /// <summary>The best parking medal won on a card's level, in its "Medal" label; nothing for none.</summary>
    private static void ShowMedal(GameObject card, ParkingMedal medal)
    {
        if (card.Transform.Find("Medal")?.GetComponent<Text>() is not { } label)
        {
            return;
        }

        label.text = medal == ParkingMedal.None ? string.Empty : ParkingResult.MedalName(medal).ToUpperInvariant();
        label.color = medal switch
        {
            ParkingMedal.Gold => new Color(1f, 0.82f, 0.25f, 1f),
            ParkingMedal.Silver => new Color(0.85f, 0.87f, 0.91f, 1f),
            _ => new Color(0.80f, 0.50f, 0.20f, 1f),
        };
    }
}
