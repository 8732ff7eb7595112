/*
 * Parks a car on arrival and, 2 seconds later, has Img_false switch on Nextcar and turn the follow
 * camera and minimap to it. The arrival steps leave the car pair from Start on.
 */
using Vantorix.Flow;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Missions;

/// <summary>A car parked and switched off; the next car takes over.</summary>
public sealed class PakingPointfor1stVehcilelevel10 : HandOverParking
{
    private static readonly ParkStep[] Steps = [ParkStep.Freeze, ParkStep.DriveOff, ParkStep.Marker, ParkStep.PointOff, ParkStep.Mute, ParkStep.NextPointOn];
    private static readonly ScheduledCall[] Calls = [new("Img_false", 2f)];

    protected override ParkStep[] ArrivalSteps => Steps;

    protected override ScheduledCall[] ArrivalCalls => Calls;

    public void Img_false()
    {
        // An unset or destroyed Nextcar throws here, before the follow camera or minimap is
        // retargeted.
        Switch(Nextcar, true, nameof(Nextcar));
        Log.Info(HandOverLine);
        FollowCameraFollows(Nextcar, nameof(Nextcar));
        MinimapFollows(Nextcar, nameof(Nextcar));
    }

    protected override void Awake()
    {
        if (LevelIn(LevelTable.MapFollowsLoadingCar))
        {
            MinimapFollows(GameObject);
        }
    }

    protected override void Start() => CarPair(true);
}
