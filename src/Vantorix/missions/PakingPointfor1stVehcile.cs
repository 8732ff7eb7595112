/*
 * Parks one car and gives the player the next. Start turns on the car pair, the dummies and the
 * minimap's view of this object; arrival runs Steps, and the delayed Img_false moves camera and
 * minimap to Nextcar.
 */
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Missions;

/// <summary>A car parked and switched off beside its dummies; the next car takes over.</summary>
public sealed class PakingPointfor1stVehcile : HandOverParking
{
    private static readonly ParkStep[] Steps = [ParkStep.Freeze, ParkStep.DriveOff, ParkStep.PointOff, ParkStep.DummyOff, ParkStep.Mute, ParkStep.NextPointOn];
    private static readonly ScheduledCall[] Calls = [new("Img_false", 2f)];

    public GameObject? dummycar1;
    public GameObject? dummycar2;

    protected override ParkStep[] ArrivalSteps => Steps;

    protected override ScheduledCall[] ArrivalCalls => Calls;

    protected override GameObject? DummyCar => dummycar1;

    /// <summary>
    /// Leaves Next_ParkingPoint alone, since the NextPointOn step deals with it on arrival;
    /// dropping that step would leave the next car without its point.
    /// </summary>
    public void Img_false()
    {
        Switch(Nextcar, true, nameof(Nextcar));
        Log.Info(HandOverLine);
        FollowCameraFollows(Nextcar, nameof(Nextcar));
        MinimapFollows(Nextcar, nameof(Nextcar));
    }

    protected override void Start()
    {
        CarPair(true);
        Switch(dummycar1, true, nameof(dummycar1));
        Switch(dummycar2, true, nameof(dummycar2));
        MinimapFollows(GameObject);
    }
}
