using Vantorix.Platform.Core;
using Vantorix.Platform.Cutscenes;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Physics;

namespace Vantorix.Actors.Cutscenes;

/// <summary>
/// A cutscene started when a "Down" marker enters the member's volume: the vehicle's controls and
/// cameras go off, the cutscene camera and director come on, and ten seconds later control comes back.
/// The marker is hidden, so one marker starts it only once.
/// </summary>
public abstract class DirectedCutscene : CutsceneMember, ITriggerEnterHandler
{
    public const string DownTag = "Down";
    public const string StartLine = "ZZZ";
    public const string EndLine = "xxx";
    public const float Seconds = 10f;

    public CutsceneDirector? timeline;
    public GameObject? cam1;
    public GameObject? cam2;

    public override float WaitSeconds => Seconds;

    protected override string EndMethod => nameof(EndCutscene);

    protected override CutsceneDirector? Director => timeline;

    void ITriggerEnterHandler.OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(DownTag))
        {
            return;
        }

        HideControls();
        Show(cam1, false, nameof(cam1));
        other.GameObject.SetActive(false);
        Show(cam2, true, nameof(cam2));
        Log.Info(StartLine);
        if (!this.Missing(timeline, nameof(timeline)))
        {
            timeline!.Enabled = true;
            if (timeline.state == DirectorState.Stopped)
            {
                timeline.Play();
            }
        }

        Kinematic(true);
        BeginWait();
    }

    public void EndCutscene()
    {
        EndWait();
        Log.Info(EndLine);
        Kinematic(false);
        ShowControls();
    }

    protected override void SendEnd() => EndCutscene();

    /// <summary>The car's two cameras and its controls, in that order.</summary>
    protected virtual void HideControls() => CarControls(false);

    protected virtual void ShowControls() => CarControls(true);

    private void CarControls(bool on)
    {
        var level = Level;
        Show(level?.CarCamera, on, "GameControllerMain.CarCamera");
        Show(level?.rcccamera, on, "GameControllerMain.rcccamera");
        Show(level?.CarController, on, "GameControllerMain.CarController");
    }
}
