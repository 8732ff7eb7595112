using Vantorix.Platform.Core;
using Vantorix.Platform.Minimap;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Flow;

/// <summary>
/// Marks the vehicle a level opens with: on its first frame it becomes the player's vehicle, the
/// shared follow camera is pointed at it (if it is a car), a helicopter gets the helicopter
/// controls on screen, and the minimap follows it unless a parking behaviour already chose a
/// target. Hand-overs retarget both later.
/// </summary>
public sealed class LevelStartVehicle : Behaviour
{
    protected override void Start()
    {
        var vehicle = GetComponent<Vehicle>();
        vehicle?.SetAsPlayerVehicle();
        if (vehicle is CarController car && UiManager.instance?.cam?.GetComponent<VehicleCamera>() is { } follow)
        {
            follow.SetTarget(car.GameObject);
        }

        if (GetComponent<HelicopterController>() is not null)
        {
            GameControllerMain.instance?.HelicopterController?.SetActive(true);
        }

        var map = GameControllerMain.instance?.minimap?.GetComponentInChildren<MinimapCamera>(includeInactive: true);
        if (map is not null && map.Target is null)
        {
            map.SetTarget(Transform);
        }
    }
}
