/*
 * Saves the chosen number under "animatorpref", then switches the Animators of the seven cards so
 * that just the matching one runs.
 */
#pragma warning disable CS8981 // the class keeps the game's own lower-case name
using Vantorix.Platform.Animation;
using Vantorix.Platform.Core;
using Vantorix.Platform.Storage;

namespace Vantorix.Flow;

/// <summary>Animates one mode card at a time: the one whose number was chosen last.</summary>
public sealed class modeanimator : Behaviour
{
    public GameObject? mode1;
    public GameObject? mode2;
    public GameObject? mode3;
    public GameObject? mode4;
    public GameObject? mode5;
    public GameObject? mode6;
    public GameObject? mode7;

    public void mode_select(int anim)
    {
        Prefs.SetInt("animatorpref", anim);
        var chosen = Prefs.GetInt("animatorpref");
        // The number is already stored here, so an out-of-range one stays saved while the
        // Animators keep their state.
        if (chosen is < 1 or > 7)
        {
            return;
        }

        GameObject?[] cards = [mode1, mode2, mode3, mode4, mode5, mode6, mode7];
        for (var i = 0; i < cards.Length; i++)
        {
            // Card numbers start at 1: choosing 3 matches i = 2, mode3. An unassigned card throws,
            // leaving later ones unswitched.
            cards[i]!.GetComponent<Animator>()!.Enabled = i + 1 == chosen;
        }
    }
}
