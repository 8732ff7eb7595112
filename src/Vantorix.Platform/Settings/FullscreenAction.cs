using Vantorix.Platform.Input;

namespace Vantorix.Platform.Settings;

/// <summary>
/// The Fullscreen action (F11 unless rebound), heard by the window host once a frame after the game's
/// update, through the game's input: a script can press it, and a key taken to be bound does not switch.
/// </summary>
public static class FullscreenAction
{
    /// <summary>Switches between window and full screen when the action went down this frame; true when it did.</summary>
    public static bool Apply(GameSettings settings)
    {
        if (!Input.Input.GetButtonDown(InputAction.Fullscreen))
        {
            return false;
        }

        settings.Fullscreen = !settings.Fullscreen;
        return true;
    }
}
