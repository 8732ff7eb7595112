/*
 * Runs a closing scene each time the object is enabled, and after 20 seconds or a skip ends in
 * ofeverything, which replaces the inherited ending, so the Hidden objects are not switched back
 * on.
 */
namespace Vantorix.Actors.Cutscenes;

/// <summary>The 20-second closing crane scene, started each time it is shown; it ends on the level-complete panel.</summary>
public sealed class Carcraneseen : TimedCutscene
{
    /// <summary>
    /// Must match the method's name exactly, since the delayed call finds its target by this
    /// string.
    /// </summary>
    public const string ClosingEnd = "ofeverything";
    public const float Seconds = 20f;

    private static readonly SharedObject[] Objects = [SharedObject.CarCamera, SharedObject.CarController, SharedObject.mapoffpanels, SharedObject.Police, SharedObject.gamepalySnd];

    public override float WaitSeconds => Seconds;

    protected override bool EndsLevel => true;

    protected override SharedObject[] Hidden => Objects;

    protected override string EndMethod => ClosingEnd;

    protected override void OnEnable()
    {
        Show(OffScene, true, nameof(OffScene));
        Show(startLevl, false, nameof(startLevl));
        BeginOpening();
    }

    public void ofeverything()
    {
        EndWait();
        Show(OffScene, false, nameof(OffScene));
        Show(Ui?.CompletePannel, true, "UiManager.CompletePannel");
    }

    protected override void SendEnd() => ofeverything();
}
