/*
 * Hands over from a parked car while clearing away the stage before it. Start switches on only the
 * car camera, and Awake aims the minimap here on levels in MapFollowsFirstCar. Arrival runs Steps,
 * then Img_false hides the old objects and moves camera and minimap to Nextcar.
 */
using Vantorix.Flow;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Missions;

/// <summary>A car parked and switched off; at the next pass the previous stage is cleared away and the next car takes over.</summary>
public sealed class PakingPointfor1stVehcile1 : HandOverParking
{
    private static readonly ParkStep[] Steps = [ParkStep.Freeze, ParkStep.DriveOff, ParkStep.Marker, ParkStep.PointOff, ParkStep.Mute];
    /// <summary>
    /// A delay of 0 still goes through the scheduler, so being switched off first cancels the
    /// hand-over.
    /// </summary>
    private static readonly ScheduledCall[] Calls = [new("Img_false", 0f)];

    public GameObject? previouscar;
    public GameObject? previouspoint;
    public GameObject? trailer;

    protected override ParkStep[] ArrivalSteps => Steps;

    protected override ScheduledCall[] ArrivalCalls => Calls;

    public void Img_false()
    {
        Switch(previouscar, false, nameof(previouscar));
        Switch(previouspoint, false, nameof(previouspoint));
        Switch(trailer, false, nameof(trailer));
        Switch(Nextcar, true, nameof(Nextcar));
        Log.Info(HandOverLine);
        // Needed here because Steps has no NextPointOn.
        Switch(Next_ParkingPoint, true, nameof(Next_ParkingPoint));
        FollowCameraFollows(Nextcar, nameof(Nextcar));
        MinimapFollows(Nextcar, nameof(Nextcar));
    }

    protected override void Awake()
    {
        if (LevelIn(LevelTable.MapFollowsFirstCar))
        {
            MinimapFollows(GameObject);
        }
    }

    protected override void Start() => Switch(Level.CarCamera, true, "GameControllerMain.CarCamera");
}
