/*
 * Passes control from a parked car to a motorbike. Start shows both dummies and sets the car pair
 * by level; arrival runs Steps, and the delayed Img_false then makes the swap. HandOverParking
 * cancels that pending call if this component is switched off first, so the hand-over would not
 * happen.
 */
using Vantorix.Flow;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Missions;

/// <summary>A car parked beside its dummies; control then passes to the level's second motorbike.</summary>
public sealed class PakingPointfor1stBike2 : HandOverParking
{
    private static readonly ParkStep[] Steps = [ParkStep.ParkingImageOn, ParkStep.Freeze, ParkStep.PointOff, ParkStep.DummyOff, ParkStep.NextPointOn];
    private static readonly ScheduledCall[] Calls = [new("Img_false", 2f)];

    public GameObject? dummycar1;
    public GameObject? dummycar2;

    protected override ParkStep[] ArrivalSteps => Steps;

    protected override ScheduledCall[] ArrivalCalls => Calls;

    protected override GameObject? DummyCar => dummycar1;

    public void Img_false()
    {
        Switch(Ui.ParkingImage, false, "UiManager.ParkingImage");
        CarPair(false);
        // Motorbikes count from zero: 1 is the second one.
        BikeHandOver(1);
        Switch(Nextcar, true, nameof(Nextcar));
        Log.Info(HandOverLine);
        Switch(Next_ParkingPoint, true, nameof(Next_ParkingPoint));
    }

    protected override void Start()
    {
        Log.Info("ghccdgncghf");
        // Negated: a level in BikeFirstForBike2 gives CarPair(false).
        CarPair(!LevelIn(LevelTable.BikeFirstForBike2));
        Switch(dummycar1, true, nameof(dummycar1));
        Switch(dummycar2, true, nameof(dummycar2));
    }
}
