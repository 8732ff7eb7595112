using Vantorix.Platform.Core;

namespace Vantorix.Missions;

/// <summary>A vehicle left running on its spot and swapped for its dummy a little later; it ends nothing.</summary>
public sealed class PakingPointfor1stVehcilel5 : ParkingBehaviour
{
    private static readonly ParkStep[] Steps = [];
    private static readonly ScheduledCall[] Calls = [new("Img_false", 2.5f)];

    public GameObject? dummycar1;
    public GameObject? MainCar1;

    protected override ParkStep[] ArrivalSteps => Steps;

    protected override ScheduledCall[] ArrivalCalls => Calls;

    protected override bool CancelsCallsWhenDisabled => true;

    public void Img_false()
    {
        Switch(MainCar1, false, nameof(MainCar1));
        Switch(dummycar1, true, nameof(dummycar1));
    }
}
