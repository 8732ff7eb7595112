using Vantorix.Platform.Core;

namespace Vantorix.Missions;

/// <summary>
/// The parking members that hand control on to a next vehicle and its park point. They share the
/// two scene-set fields and cancel their pending hand-over when switched off.
/// </summary>
public abstract class HandOverParking : ParkingBehaviour
{
    public GameObject? Nextcar;
    public GameObject? Next_ParkingPoint;

    protected override bool CancelsCallsWhenDisabled => true;

    protected override GameObject? NextParkingPoint => Next_ParkingPoint;
}
