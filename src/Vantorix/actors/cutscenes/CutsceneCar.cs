namespace Vantorix.Actors.Cutscenes;

/// <summary>The car's cutscene on a "Down" marker; control comes back after ten seconds.</summary>
public sealed class CutsceneCar : DirectedCutscene
{
}
