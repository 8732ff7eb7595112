/*
 * Ends a level on a helicopter landing: the arrival steps freeze the vehicle, hide the park point
 * and put dummyheli and Cam_Rotate in place of heli, and Success wins the level 7 seconds later.
 */
using Vantorix.Flow;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Missions;

/// <summary>The flown helicopter landed on its spot: its dummy and the showcase camera take its place; the level is won.</summary>
public sealed class PakingPointfor2ndVehcilenew : ParkingBehaviour
{
    private static readonly ParkStep[] Steps = [ParkStep.LogArrival, ParkStep.Freeze, ParkStep.PointOff, ParkStep.SwapHelicopter];
    /// <summary>
    /// The name must match both the method below and WinMethod, by which the base class tells the
    /// interface to expect a win within 7 seconds.
    /// </summary>
    private static readonly ScheduledCall[] Calls = [new("Success", 7f)];

    /// <summary>Showcase camera shown while the success delay runs.</summary>
    public GameObject? Cam_Rotate;
    public GameObject? dummyheli;
    public GameObject? heli;

    protected override ParkStep[] ArrivalSteps => Steps;

    protected override ScheduledCall[] ArrivalCalls => Calls;

    public void Success()
    {
        // The win goes first, so an unset dummyheli or Cam_Rotate faults only after it.
        WinLevel();
        Switch(dummyheli, false, nameof(dummyheli));
        Switch(Cam_Rotate, false, nameof(Cam_Rotate));
    }

    protected override void PerformOwn(ParkStep step, GameObject point)
    {
        if (step != ParkStep.SwapHelicopter)
        {
            base.PerformOwn(step, point);
            return;
        }

        // Switch throws on an unset object, so heli is hidden only once its dummy is showing.
        Switch(dummyheli, true, nameof(dummyheli));
        Switch(heli, false, nameof(heli));
        Switch(Cam_Rotate, true, nameof(Cam_Rotate));
    }

    protected override void Awake()
    {
        Log.Info("LLL");
        if (LevelIn(LevelTable.HandOverHidesPanels))
        {
            Switch(Ui.mapoffpanels, false, "UiManager.mapoffpanels");
            Switch(Ui.Police, false, "UiManager.Police");
        }
    }
}
