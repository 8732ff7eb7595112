using Vantorix.Platform.Core;
using Vantorix.Platform.Input;
using Vantorix.Platform.UI;

namespace Vantorix.Flow;

/// <summary>
/// Esc pauses a running level and resumes a paused one, through the same interface operations
/// as the on-screen pause and resume buttons. It does nothing over the end panels.
/// </summary>
public sealed class PauseKey : Behaviour
{
    protected override void Update()
    {
        // A panel that backed out on this press (settings over the pause panel) keeps it.
        if (!Input.GetKeyDown(Key.Escape) || UiManager.instance is not { IsDestroyed: false } ui || Runtime.Current?.GetSystem<UiSystem>() is { BackTaken: true })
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
    }
}
