using Vantorix.Flow;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Missions;

/// <summary>
/// The course-end arrival: the vehicle snapped onto its spot and switched off, an optional showcase
/// camera while the success delay runs, then either the level is won or it goes on with a motorbike.
/// The quad-bike member, the stunt courses and the chase levels all end this way.
/// </summary>
public abstract class ShowcaseParking : ParkingBehaviour
{
    /// <summary>The arrival without the "good job" flash.</summary>
    protected static readonly ParkStep[] CourseEndSteps =
    [
        ParkStep.Pose, ParkStep.LogArrival, ParkStep.Freeze, ParkStep.DriveOff, ParkStep.Marker,
        ParkStep.PointOff, ParkStep.CarControllerOff, ParkStep.Snap, ParkStep.Mute, ParkStep.Showcase,
        ParkStep.CamerasOff, ParkStep.NextBike,
    ];

    private static readonly ScheduledCall[] SuccessCall = [new("Success", 7f)];

    /// <summary>Pose marker of the park point last entered (set on arrival).</summary>
    public GameObject? Cube;

    /// <summary>Showcase camera shown while the success delay runs (optional).</summary>
    public GameObject? Cam_Rotate;

    /// <summary>The level goes on with <see cref="nextbike"/> after this vehicle is parked.</summary>
    public bool bikeon;
    public GameObject? nextbike;
    public GameObject? bikepoint;

    /// <summary>The course is ridden on a motorbike: its controls and camera come on instead of the car's, and the map follows it where the motorbike levels' map does.</summary>
    public bool isbike;

    // With a motorbike to follow, only that bike's own park point can end the level.
    protected sealed override ScheduledCall[] ArrivalCalls => bikeon ? NoCalls : SuccessCall;

    protected sealed override GameObject? PoseMarker
    {
        get => Cube;
        set => Cube = value;
    }

    /// <summary>The levels whose stunt and chase vehicles are followed on the minimap from the start.</summary>
    protected static bool IsCourseMapLevel =>
        LevelIn(LevelTable.MapFollowsCourse);

    /// <summary>The map follows the course vehicle from the start: a car in the course levels, a motorbike in the motorbike levels.</summary>
    protected void CourseMapFollows()
    {
        if (isbike ? LevelIn(LevelTable.MapFollowsBike) : IsCourseMapLevel)
        {
            MinimapFollows(GameObject);
        }
    }

    public void Success()
    {
        EndLevel();
        if (IsAlive(Cam_Rotate))
        {
            Cam_Rotate.SetActive(false);
        }
    }

    /// <summary>What the success does before the showcase camera goes: the complete panel, unless a member says otherwise.</summary>
    protected virtual void EndLevel() => WinLevel();

    protected override void PerformOwn(ParkStep step, GameObject point)
    {
        switch (step)
        {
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

    /// <summary>The first frame of the courses: car camera and controls off in the motorbike-first levels, else on unless an intro holds them.</summary>
    protected void CourseStart()
    {
        Log.Info("AA");
        if (isbike)
        {
            RiderStart();
        }
        else if (LevelIn(LevelTable.BikeFirstCourse))
        {
            Log.Info("A");
            CarPair(false);
        }
        else if (!OpensWithIntro())
        {
            Log.Info("cS");
            CarPair(true);
        }
    }

    /// <summary>Starts the level's intro shot if it has one; the car pair then waits for its end.</summary>
    protected virtual bool OpensWithIntro() => false;
}
