using Vantorix.Platform.Input;

namespace Vantorix.Platform.UI;

/// <summary>
/// An on-screen driving control: holds a named action (e.g. "Accelerate") for as long as the
/// pointer holds the button, so the car reads it like a key.
/// </summary>
public sealed class TouchButton : Selectable
{
    public string action = InputAction.Accelerate;

    public TouchButton() => navigable = false;

    // Hiding the button mid-press lets go too: the base clears the press when disabled.
    protected override void OnPressChanged(bool down) => TouchControls.SetButton(action, down);
}
