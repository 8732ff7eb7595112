using Vantorix.Flow;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Missions;

/// <summary>A motorbike snapped onto its spot under the parking hint, which stays up; the level is won a second later.</summary>
public sealed class PakingPointforBike1 : ParkingBehaviour
{
    private static readonly ParkStep[] Steps = [ParkStep.Pose, ParkStep.ParkingImageOn, ParkStep.Freeze, ParkStep.LogArrival, ParkStep.PointOff, ParkStep.Snap];
    private static readonly ScheduledCall[] Calls = [new("Success", 1f)];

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
        if (LevelIn(LevelTable.BikeFirstForBike1))
        {
            CarPair(false);
        }
        else
        {
            Log.Info("ghccdgncghf");
            CarPair(true);
        }
    }
}
