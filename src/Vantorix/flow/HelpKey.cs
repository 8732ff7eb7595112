using Vantorix.Platform.Core;
using Vantorix.Platform.Input;
using Vantorix.Platform.UI;

namespace Vantorix.Flow;

/// <summary>F1 shows the list of keys, and hides it again.</summary>
public sealed class HelpKey : Behaviour
{
    /// <summary>The panel with the key list.</summary>
    public GameObject? keysPanel;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.F1) || keysPanel is null)
        {
            return;
        }

        if (keysPanel.ActiveSelf)
        {
            if (keysPanel.GetComponent<PanelTransition>() is { } fade)
            {
                fade.Hide();
            }
            else
            {
                keysPanel.SetActive(false);
            }
        }
        else
        {
            keysPanel.SetActive(true);
        }
    }
}
