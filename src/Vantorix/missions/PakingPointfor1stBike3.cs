/*
 * Parks a car, then brings in the next vehicle and the third motorbike. Awake may point the
 * minimap at this object and Start sets the car pair, both by level. Arrival runs Steps, and
 * Img_false follows after its delay unless the component is switched off in between, which cancels
 * it.
 */
using Vantorix.Flow;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Missions;

/// <summary>A car parked; the next vehicle and the level's third motorbike take over.</summary>
public sealed class PakingPointfor1stBike3 : HandOverParking
{
    private static readonly ParkStep[] Steps = [ParkStep.Freeze, ParkStep.Marker, ParkStep.PointOff, ParkStep.DummyOffIfSet, ParkStep.NextPointOn];
    /// <summary>
    /// Img_false is found by this string, so renaming the method means changing it here too.
    /// </summary>
    private static readonly ScheduledCall[] Calls = [new("Img_false", 2f)];

    /// <summary>Dummy hidden on arrival (optional).</summary>
    public GameObject? dummycar1;

    protected override ParkStep[] ArrivalSteps => Steps;

    protected override ScheduledCall[] ArrivalCalls => Calls;

    protected override GameObject? DummyCar => dummycar1;

    public void Img_false()
    {
        Switch(Nextcar, true, nameof(Nextcar));
        Log.Info(HandOverLine);
        Switch(Next_ParkingPoint, true, nameof(Next_ParkingPoint));
        FollowCameraFollows(Nextcar, nameof(Nextcar));
        MinimapFollows(Nextcar, nameof(Nextcar));
        CarPair(false);
        // Counted from zero, so 2 picks the third motorbike.
        BikeHandOver(2);
    }

    protected override void Awake()
    {
        if (LevelIn(LevelTable.MapFollowsThirdBike))
        {
            MinimapFollows(GameObject);
        }
    }

    protected override void Start()
    {
        if (LevelIn(LevelTable.BikeFirstForBike3))
        {
            Log.Info("ghccdgncghf");
            CarPair(false);
        }
        else
        {
            Log.Info("qqqqqqq");
            CarPair(true);
        }
    }
}
