using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Missions;

/// <summary>
/// The full arrival: a quad bike snapped onto its spot and switched off, a "good job" flash, a
/// showcase camera; then either the level is won or it goes on with a motorbike.
/// </summary>
public sealed class PakingPointfor1stquadBikeLevel21 : ParkingBehaviour
{
    private static readonly ParkStep[] Steps =
    [
        ParkStep.Pose, ParkStep.GoodJob, ParkStep.LogArrival, ParkStep.Freeze, ParkStep.DriveOff, ParkStep.Marker,
        ParkStep.PointOff, ParkStep.CarControllerOff, ParkStep.Snap, ParkStep.Mute, ParkStep.Showcase,
        ParkStep.CamerasOff, ParkStep.NextBike,
    ];

    private static readonly ScheduledCall[] Calls = [new("Success", 7f)];

    /// <summary>Pose marker of the park point last entered (set on arrival).</summary>
    public GameObject? Cube;

    /// <summary>Showcase camera shown while the success delay runs (optional).</summary>
    public GameObject? Cam_Rotate;

    /// <summary>The level goes on with <see cref="nextbike"/> after this vehicle is parked.</summary>
    public bool bikeon;
    public GameObject? nextbike;
    public GameObject? bikepoint;

    /// <summary>Activated instead of the complete panel in level 37.</summary>
    public GameObject? Manager;

    protected override ParkStep[] ArrivalSteps => Steps;

    // With a motorbike to follow, only that bike's own park point can end the level.
    protected override ScheduledCall[] ArrivalCalls => bikeon ? NoCalls : Calls;

    protected override GameObject? PoseMarker
    {
        get => Cube;
        set => Cube = value;
    }

    public void Success()
    {
        if (LevelIndex == 37)
        {
            Log.Info("gd");
            Switch(Manager, true, nameof(Manager));
        }
        else
        {
            WinLevel();
        }

        if (IsAlive(Cam_Rotate))
        {
            Cam_Rotate.SetActive(false);
        }
    }

    public void goodjobmsg() => Switch(Ui.goodjobimg, false, "UiManager.goodjobimg");

    protected override void PerformOwn(ParkStep step, GameObject point)
    {
        switch (step)
        {
            case ParkStep.GoodJob:
                Switch(Ui.goodjobimg, true, "UiManager.goodjobimg");
                Invoke(nameof(goodjobmsg), 2f);
                break;
            case ParkStep.Showcase:
                if (IsAlive(Cam_Rotate))
                {
                    Cam_Rotate.SetActive(true);
                    Switch(Ui.mapoffpanels, false, "UiManager.mapoffpanels");
                }

                break;
            case ParkStep.NextBike:
                if (bikeon)
                {
                    Switch(nextbike, true, nameof(nextbike));
                    Switch(bikepoint, true, nameof(bikepoint));
                    BikePairOn();
                    BikeCameraFollows(nextbike, rebind: false, nameof(nextbike));
                    MinimapFollows(nextbike, nameof(nextbike));
                }

                break;
            default:
                base.PerformOwn(step, point);
                break;
        }
    }

    protected override void Awake()
    {
        if (LevelIs(0, 1, 2, 3, 6, 7, 8, 10, 12, 16, 19, 21, 23, 24, 37, 38, 39) || LevelBetween(28, 35))
        {
            MinimapFollows(GameObject);
        }
    }

    protected override void Start()
    {
        Log.Info("AA");
        if (LevelIs(20, 22))
        {
            Log.Info("A");
            CarPair(false);
        }
        else
        {
            Log.Info("cS");
            CarPair(true);
        }
    }
}
