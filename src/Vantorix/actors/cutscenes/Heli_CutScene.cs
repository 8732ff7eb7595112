/*
 * Trades the flown helicopter, its camera and its controls for HeliScene when a "Player" collider
 * enters, then waits 20 seconds, or until a skip, for MyLevelSucess to open the win panel.
 */
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;

namespace Vantorix.Actors.Cutscenes;

/// <summary>The helicopter's closing scene: the "Player" reaching the volume swaps the flown helicopter for the scene's, and the level is won 20 seconds later.</summary>
public sealed class Heli_CutScene : CutsceneMember, ITriggerEnterHandler
{
    public const string PlayerTag = "Player";
    public const float Seconds = 20f;

    public GameObject? HeliScene;
    public GameObject? MainHeli;
    public GameObject? MainRCamera;
    public GameObject? HeliControl;
    public GameObject? blueparticle;

    public override float WaitSeconds => Seconds;

    protected override bool EndsLevel => true;

    protected override string EndMethod => nameof(MyLevelSucess);

    void ITriggerEnterHandler.OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(PlayerTag))
        {
            return;
        }

        Show(MainHeli, false, nameof(MainHeli));
        Show(MainRCamera, false, nameof(MainRCamera));
        Show(HeliControl, false, nameof(HeliControl));
        Show(HeliScene, true, nameof(HeliScene));
        Show(blueparticle, false, nameof(blueparticle));
        // Tells the interface to expect a win within 20 seconds before it queues the ending,
        // because EndsLevel is true.
        BeginWait();
    }

    public void MyLevelSucess()
    {
        EndWait();
        NeedUi()?.SuccessPannel();
        // Only the scene goes off here; MainHeli, MainRCamera and HeliControl stay hidden behind
        // the panel.
        Show(HeliScene, false, nameof(HeliScene));
    }

    protected override void SendEnd() => MyLevelSucess();
}
