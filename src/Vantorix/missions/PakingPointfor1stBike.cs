using Vantorix.Flow;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Missions;

/// <summary>
/// The first vehicle parked, then swapped for its dummy. Parking it ends the level: nothing hands
/// the player another vehicle, so the level would otherwise wait for its clock to run out.
/// </summary>
public sealed class PakingPointfor1stBike : ParkingBehaviour
{
    private static readonly ParkStep[] Steps = [ParkStep.Freeze, ParkStep.LogArrival, ParkStep.PointOff];
    private static readonly ScheduledCall[] Calls = [new("Img_false", 2.5f), new("Success", 0.1f)];

    /// <summary>Dummy shown in place of <see cref="MainCar1"/> after parking (optional).</summary>
    public GameObject? dummycar1;

    /// <summary>The drivable vehicle that the dummy replaces.</summary>
    public GameObject? MainCar1;

    protected override ParkStep[] ArrivalSteps => Steps;

    protected override ScheduledCall[] ArrivalCalls => Calls;

    protected override bool CancelsCallsWhenDisabled => true;

    public void Img_false()
    {
        Switch(MainCar1, false, nameof(MainCar1));
        if (EngineObject.IsAlive(dummycar1))
        {
            dummycar1.SetActive(true);
        }
    }

    public void Success() => WinLevel();

    protected override void Start()
    {
        if (LevelIn(LevelTable.BikeFirst))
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
