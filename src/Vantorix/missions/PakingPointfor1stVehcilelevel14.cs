using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Missions;

/// <summary>A car parked and switched off; its spot stays marked with a dummy beside it, and the next car takes over.</summary>
public sealed class PakingPointfor1stVehcilelevel14 : HandOverParking
{
    private static readonly ParkStep[] Steps = [ParkStep.ParkingImageOn, ParkStep.Freeze, ParkStep.DriveOff, ParkStep.PointOn, ParkStep.DummyOn, ParkStep.Mute, ParkStep.NextPointOn];
    private static readonly ScheduledCall[] Calls = [new("Img_false", 2f)];

    public GameObject? dummycar1;

    protected override ParkStep[] ArrivalSteps => Steps;

    protected override ScheduledCall[] ArrivalCalls => Calls;

    protected override GameObject? DummyCar => dummycar1;

    public void Img_false()
    {
        Switch(Ui.ParkingImage, false, "UiManager.ParkingImage");
        Switch(Nextcar, true, nameof(Nextcar));
        Log.Info(HandOverLine);
        FollowCameraFollows(Nextcar, nameof(Nextcar));
    }

    protected override void Start() => Switch(Level.CarCamera, true, "GameControllerMain.CarCamera");
}
