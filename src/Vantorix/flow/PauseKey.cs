using Vantorix.Platform.Core;
using Vantorix.Platform.Input;

namespace Vantorix.Flow;

/// <summary>
/// Esc pauses a running level and resumes a paused one, through the same interface operations
/// as the on-screen pause and resume buttons. It does nothing over the end panels.
/// </summary>
public sealed class PauseKey : Behaviour
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) || UiManager.instance is not { IsDestroyed: false } ui)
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
