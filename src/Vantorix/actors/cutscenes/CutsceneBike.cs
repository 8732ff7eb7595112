namespace Vantorix.Actors.Cutscenes;

/// <summary>The motorbike's cutscene on a "Down" marker: bike camera and controls off, then back with the cutscene camera hidden.</summary>
public sealed class CutsceneBike : DirectedCutscene
{
    protected override void HideControls()
    {
        Show(Level?.BikeCamera, false, "GameControllerMain.BikeCamera");
        Show(Level?.BikeController, false, "GameControllerMain.BikeController");
    }

    protected override void ShowControls()
    {
        Show(cam2, false, nameof(cam2));
        Show(Level?.BikeCamera, true, "GameControllerMain.BikeCamera");
        Show(Level?.BikeController, true, "GameControllerMain.BikeController");
    }
}
