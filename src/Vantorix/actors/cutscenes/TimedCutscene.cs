using Vantorix.Platform.Core;
using Vantorix.Platform.Cutscenes;

namespace Vantorix.Actors.Cutscenes;

/// <summary>
/// A cutscene that runs from the moment its level starts: shared objects go off, and after the wait
/// some come back, the cutscene's scene object goes and the playable start shows. Each member lists
/// what it hides and restores.
/// </summary>
public abstract class TimedCutscene : CutsceneMember
{
    public const string OpeningEnd = "oneverything";

    public GameObject? OffScene;
    public GameObject? startLevl;

    /// <summary>Hidden at the start, in this order.</summary>
    protected abstract SharedObject[] Hidden { get; }

    /// <summary>Shown again at the end, in this order.</summary>
    protected virtual SharedObject[] Restored => Hidden;

    protected override string EndMethod => OpeningEnd;

    // The opening's own director, so a skip leaves its props (a crane's load, say) where the opening ends them.
    protected override CutsceneDirector? Director => GetComponent<CutsceneDirector>();

    protected void BeginOpening()
    {
        Switch(Hidden, false);
        BeginWait();
    }

    public void oneverything()
    {
        EndWait();
        Switch(Restored, true);
        Show(OffScene, false, nameof(OffScene));
        Show(startLevl, true, nameof(startLevl));
    }

    protected override void SendEnd() => oneverything();

    protected void Switch(SharedObject[] objects, bool on)
    {
        foreach (var o in objects)
        {
            Show(Resolve(o), on, $"{(o is SharedObject.CarCamera or SharedObject.CarController or SharedObject.HelicopterController ? "GameControllerMain" : "UiManager")}.{o}");
        }
    }

    private static GameObject? Resolve(SharedObject o) => o switch
    {
        SharedObject.CarCamera => Level?.CarCamera,
        SharedObject.CarController => Level?.CarController,
        SharedObject.HelicopterController => Level?.HelicopterController,
        SharedObject.mapoffpanels => Ui?.mapoffpanels,
        SharedObject.Police => Ui?.Police,
        _ => Ui?.gamepalySnd,
    };
}
