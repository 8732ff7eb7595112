using Vantorix.Flow;
using Vantorix.Platform.Core;

namespace Vantorix.Missions;

/// <summary>A car or motorbike snapped onto its spot; the level is won a moment later.</summary>
public sealed class PakingBikeLevel20 : ParkingBehaviour
{
    private static readonly ParkStep[] Steps = [ParkStep.Pose, ParkStep.Freeze, ParkStep.LogArrival, ParkStep.Marker, ParkStep.PointOff, ParkStep.Snap];
    private static readonly ScheduledCall[] Calls = [new("Success", 0.1f)];

    /// <summary>Pose marker of the park point last entered (set on arrival).</summary>
    public GameObject? Cube;

    /// <summary>The vehicle is a motorbike: the bike controls and camera come on instead of the car's.</summary>
    public bool isbike;

    protected override ParkStep[] ArrivalSteps => Steps;

    protected override ScheduledCall[] ArrivalCalls => Calls;

    protected override GameObject? PoseMarker
    {
        get => Cube;
        set => Cube = value;
    }

    public void Success() => WinLevel();

    protected override void Awake()
    {
        if (LevelIn(LevelTable.MapFollowsBike))
        {
            MinimapFollows(GameObject);
        }
    }

    protected override void Start()
    {
        if (isbike)
        {
            RiderStart();
        }
        else
        {
            CarPair(true);
        }
    }
}
