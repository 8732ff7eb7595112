using System.Numerics;
using Vantorix.Flow;
using Vantorix.Missions;
using Vantorix.Parking;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Physics;

namespace Vantorix.Actors.Cutscenes;

/// <summary>
/// The helicopter brought into the workshop: on its park point (inside its lines, where it has them)
/// the closing scene shows and the level is won 18 seconds later; the parking is measured for the
/// medal. It also prepares its level: the helipad for level 36, no in-level HUD for 5, 25 and 36.
/// </summary>
public sealed class HelicopterWorkshop : CutsceneMember, ITriggerEnterHandler
{
    public const string SetUpLine = "LLL";
    public const float Seconds = 18f;

    private readonly BayEntry entry = new();

    public GameObject? onendcut;
    public GameObject? helipad;

    public override float WaitSeconds => Seconds;

    protected override bool EndsLevel => true;

    protected override string EndMethod => nameof(Success);

    protected override void Awake()
    {
        var index = Ui?.LevelIndex ?? -1;
        if (index == LevelTable.Workshop)
        {
            Show(helipad, true, nameof(helipad));
        }

        Log.Info(SetUpLine);
        if (LevelTable.WorkshopHidesPanels.Contains(index))
        {
            Show(Ui?.mapoffpanels, false, "UiManager.mapoffpanels");
        }
    }

    void ITriggerEnterHandler.OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(HeliCoper_CutAnimScript.ParkPointTag) && entry.Enter(other.GameObject, this))
        {
            Arrive(other.GameObject);
        }
    }

    // A bay with lines is arrived on once the vehicle is inside them, as the parking members do.
    protected override void FixedUpdate()
    {
        if (entry.Arrived(this) is { } point)
        {
            Arrive(point);
        }
    }

    private void Arrive(GameObject point)
    {
        Log.Info(HeliCoper_CutAnimScript.StartLine);
        if (point.Transform.ChildCount > 0)
        {
            ParkingRun.Arrive(Transform, GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero, point.Transform.GetChild(0));
        }

        Kinematic(true);
        point.SetActive(false);
        Show(onendcut, true, nameof(onendcut));
        BeginWait();
    }

    public void Success()
    {
        EndWait();
        NeedUi()?.SuccessPannel();
    }

    protected override void SendEnd() => Success();
}
