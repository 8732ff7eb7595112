using Vantorix.Platform.Core;
using Vantorix.Platform.Input;
using Vantorix.Platform.Settings;

namespace Vantorix.Platform.UI;

/// <summary>
/// The on-screen driving buttons as a group. On the desktop they stay out of the way: with the
/// "auto" setting they appear once the mouse or a touch is used and go again when the player
/// drives with keys or a pad. Hidden means not drawn and not reachable; the objects stay active,
/// so the vehicles they belong to keep taking input.
/// </summary>
public sealed class OnScreenControls : Behaviour
{
    private bool pointerUsed;

    /// <summary>Whether the buttons are drawn and take the pointer this frame.</summary>
    public bool Visible => GameSettings.Current.Values.OnScreenControls switch
    {
        SettingsValues.OnScreenControlsAlways => true,
        SettingsValues.OnScreenControlsNever => false,
        _ => pointerUsed,
    };

    // A press of the mouse or a touch brings them; merely moving the mouse (to a menu button) does not.
    protected override void Update()
    {
        if (Input.Input.GetMouseButtonDown(MouseButton.Left))
        {
            pointerUsed = true;
        }
        else if (DrivenWithoutTouch())
        {
            pointerUsed = false;
        }
    }

    // An action held while no on-screen button holds it comes from the keys or a pad.
    private static bool DrivenWithoutTouch()
    {
        var actions = InputAction.All;
        for (var i = 0; i < actions.Count; i++)
        {
            if (Input.Input.GetButton(actions[i]) && !TouchControls.IsPressed(actions[i]))
            {
                return true;
            }
        }

        return !TouchControls.UseSteeringWheel && Input.Input.GetAxis(InputAction.Horizontal) != 0f && !TouchControls.IsPressed(InputAction.SteerLeft) && !TouchControls.IsPressed(InputAction.SteerRight);
    }
}
