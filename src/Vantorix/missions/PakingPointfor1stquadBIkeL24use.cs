using Vantorix.Flow;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Missions;

/// <summary>A quad bike snapped onto its spot and switched off, with the car cameras put away; the level is won.</summary>
public sealed class PakingPointfor1stquadBIkeL24use : ParkingBehaviour
{
    private static readonly ParkStep[] Steps =
    [
        ParkStep.Pose, ParkStep.LogArrival, ParkStep.Freeze, ParkStep.DriveOff, ParkStep.PointOff,
        ParkStep.CarControllerOff, ParkStep.Snap, ParkStep.Mute, ParkStep.CamerasOff,
    ];

    private static readonly ScheduledCall[] Calls = [new("Success", 7f)];

    /// <summary>Pose marker of the park point last entered (set on arrival).</summary>
    public GameObject? Cube;

    protected override ParkStep[] ArrivalSteps => Steps;

    protected override ScheduledCall[] ArrivalCalls => Calls;

    protected override GameObject? PoseMarker
    {
        get => Cube;
        set => Cube = value;
    }

    public void Success() => WinLevel();

    protected override void Start()
    {
        if (LevelIn(LevelTable.BikeFirstCourse))
        {
            Log.Info("WDEvf");
            CarPair(false);
        }
        else
        {
            CarPair(true);
        }
    }
}
