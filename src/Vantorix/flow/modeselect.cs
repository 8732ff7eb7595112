#pragma warning disable CS8981 // the class keeps the game's own lower-case name
using Vantorix.Platform.Core;
using Vantorix.Platform.Storage;

namespace Vantorix.Flow;

/// <summary>Stores the chosen mode, then opens that mode's level list (so the list sees its own mode).</summary>
public sealed class modeselect : Behaviour
{
    /// <summary>Level list panel of mode 0.</summary>
    public GameObject? levelselection_mode1;

    /// <summary>Level list panel of mode 1.</summary>
    public GameObject? levelselection_mode2;

    public void mode_select(int mode)
    {
        Prefs.SetInt("Mode_Select", mode);
        switch (Prefs.GetInt("Mode_Select"))
        {
            case 0:
                levelselection_mode1!.SetActive(true);
                break;
            case 1:
                levelselection_mode2!.SetActive(true);
                break;
        }
    }
}
