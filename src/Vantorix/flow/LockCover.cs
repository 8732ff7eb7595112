using Vantorix.Platform.Core;
using Vantorix.Platform.UI;

namespace Vantorix.Flow;

/// <summary>
/// A lock cover over a level card. Drawing over the card only stops the mouse; switching the
/// card's button off while the cover is shown also stops Enter, the gamepad and scripted clicks.
/// What it covers (the card's number) is hidden meanwhile, so it never shows through the padlock.
/// </summary>
public sealed class LockCover : Behaviour
{
    /// <summary>The covered card's button.</summary>
    public Selectable? button;

    /// <summary>Parts of the card hidden while it is locked.</summary>
    public List<GameObject> covered = [];

    protected override void OnEnable() => SetLocked(true);

    protected override void OnDisable() => SetLocked(false);

    private void SetLocked(bool locked)
    {
        if (button is not null && button != null)
        {
            button.interactable = !locked;
        }

        // Graphics are switched rather than objects, so a scene going away changes no tree.
        foreach (var part in covered)
        {
            if (part is not null && part != null)
            {
                foreach (var graphic in part.GetComponentsInChildren<Graphic>(includeInactive: true))
                {
                    graphic.Enabled = !locked;
                }
            }
        }
    }
}
