/*
 * Swaps heli for dummyheli and Cam_Rotate when a "ParkPoint" collider enters, then uses the
 * inherited wait to reach Success, by the delayed call or by a skip, which opens the win panel.
 */
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Physics;

namespace Vantorix.Actors.Cutscenes;

/// <summary>The helicopter lands: on its park point a stand-in helicopter and a circling camera take over, and the level is won 7 seconds later.</summary>
public sealed class HeliCoper_CutAnimScript : CutsceneMember, ITriggerEnterHandler
{
    public const string ParkPointTag = "ParkPoint";
    public const string StartLine = "yeeeeeeeeeeeeee";
    public const float Seconds = 7f;

    public GameObject? Cam_Rotate;
    public GameObject? dummyheli;
    public GameObject? heli;

    public override float WaitSeconds => Seconds;

    protected override bool EndsLevel => true;

    protected override string EndMethod => nameof(Success);

    void ITriggerEnterHandler.OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(ParkPointTag))
        {
            return;
        }

        Log.Info(StartLine);
        // The park point goes off so that it cannot start a second run while this one waits.
        other.GameObject.SetActive(false);
        Show(dummyheli, true, nameof(dummyheli));
        Show(heli, false, nameof(heli));
        Show(Cam_Rotate, true, nameof(Cam_Rotate));
        BeginWait();
    }

    public void Success()
    {
        EndWait();
        // With no UiManager the panel is passed over, but the scene's objects below still go off.
        NeedUi()?.SuccessPannel();
        Show(dummyheli, false, nameof(dummyheli));
        Show(Cam_Rotate, false, nameof(Cam_Rotate));
    }

    protected override void SendEnd() => Success();
}
