using Vantorix.Platform.Core;

namespace Vantorix.Actors.Cutscenes;

/// <summary>The car's cutscene on a "Down" marker; with control back, the skip button shows.</summary>
public sealed class CutsceneCar1 : DirectedCutscene
{
    public GameObject? SkipButton;

    protected override void ShowControls()
    {
        base.ShowControls();
        Show(SkipButton, true, nameof(SkipButton));
    }
}
