using Vantorix.Platform.Core;
using Vantorix.Platform.Cutscenes;
using Vantorix.Platform.Physics;

namespace Vantorix.Actors.Cutscenes;

/// <summary>
/// The quad bike's cutscene: a "player"-tagged collider entering the volume switches to the cutscene
/// camera and plays the director; ten seconds later the skip button shows. The vehicle is left alone.
/// </summary>
public sealed class QuadCut : CutsceneMember, ITriggerEnterHandler
{
    public const string PlayerTag = "player";
    public const float Seconds = 10f;

    public CutsceneDirector? timeline;
    public GameObject? cam1;
    public GameObject? cam2;
    public GameObject? SkipButton;

    public override float WaitSeconds => Seconds;

    protected override string EndMethod => nameof(ShowSkip);

    protected override CutsceneDirector? Director => timeline;

    /// <summary>The contact operation; the volume's trigger contact calls it.</summary>
    public void Contact(Collider other)
    {
        if (!other.GameObject.CompareTag(PlayerTag))
        {
            return;
        }

        Show(cam1, false, nameof(cam1));
        Show(cam2, true, nameof(cam2));
        if (!this.Missing(timeline, nameof(timeline)))
        {
            timeline!.Play();
        }

        BeginWait();
    }

    public void ShowSkip()
    {
        EndWait();
        Show(SkipButton, true, nameof(SkipButton));
    }

    void ITriggerEnterHandler.OnTriggerEnter(Collider other) => Contact(other);

    protected override void SendEnd() => ShowSkip();
}
