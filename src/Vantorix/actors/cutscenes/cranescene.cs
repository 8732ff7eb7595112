/*
 * Switches five shared objects off on Start and, 38 seconds later or on a skip, leaves the
 * inherited ending to switch the same five on, hide OffScene and show startLevl.
 */
#pragma warning disable CS8981 // the class keeps the game's own lower-case name
namespace Vantorix.Actors.Cutscenes;

/// <summary>The 38-second crane opening, with the car, HUD and music off.</summary>
public sealed class cranescene : TimedCutscene
{
    public const float Seconds = 38f;

    private static readonly SharedObject[] Objects = [SharedObject.CarCamera, SharedObject.CarController, SharedObject.mapoffpanels, SharedObject.Police, SharedObject.gamepalySnd];

    public override float WaitSeconds => Seconds;

    protected override SharedObject[] Hidden => Objects;

    protected override void Start() => BeginOpening();
}
