using Vantorix.Actors.Cutscenes;
using Vantorix.Platform.Core;
using Vantorix.Platform.Input;
using Vantorix.Platform.UI;

namespace Vantorix.Flow;

/// <summary>
/// Esc (or a pad's Start) pauses a running level and resumes a paused one, through the same interface operations
/// as the on-screen pause and resume buttons. It does nothing over the end panels, and skips a playing cutscene.
/// </summary>
public sealed class PauseKey : Behaviour
{
    protected override void Update()
    {
        // A panel that backed out on this press (settings over the pause panel) keeps it.
        var pressed = Input.GetKeyDown(Key.Escape) || Input.GetButtonDown(InputAction.Pause);
        if (!pressed || UiManager.instance is not { IsDestroyed: false } ui || Runtime.Current?.GetSystem<UiSystem>() is { BackTaken: true })
        {
            return;
        }

        // While a cutscene plays, Esc skips it (as a player in a hurry expects) instead of pausing.
        if (CutsceneMember.SkipAll())
        {
            return;
        }

        if (ui.PausePannel is { ActiveSelf: true })
        {
            ui.ResumeButton();
        }
        else if (ui.mapoffpanels is { ActiveInHierarchy: true } && Time.TimeScale > 0f)
        {
            ui.PauseButton();
        }
        else if (PanelsOffHud.instance is { IsDestroyed: false, IsShown: true } hud)
        {
            hud.Pause();
        }
    }
}
