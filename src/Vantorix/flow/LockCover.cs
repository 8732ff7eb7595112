using Vantorix.Platform.Core;
using Vantorix.Platform.UI;

namespace Vantorix.Flow;

/// <summary>
/// A lock cover over a level card. Drawing over the card only stops the mouse; switching the
/// card's button off while the cover is shown also stops Enter, the gamepad and scripted clicks.
/// </summary>
public sealed class LockCover : Behaviour
{
    /// <summary>The covered card's button.</summary>
    public Selectable? button;

    protected override void OnEnable() => SetLocked(true);

    protected override void OnDisable() => SetLocked(false);

    private void SetLocked(bool locked)
    {
        if (button is not null && button != null)
        {
            button.interactable = !locked;
        }
    }
}
