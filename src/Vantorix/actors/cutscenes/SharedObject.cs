namespace Vantorix.Actors.Cutscenes;

/// <summary>The shared objects of the level controller and the interface that timed cutscenes switch.</summary>
public enum SharedObject
{
    CarCamera,
    CarController,
    HelicopterController,
    mapoffpanels,
    Police,
    gamepalySnd,
}
