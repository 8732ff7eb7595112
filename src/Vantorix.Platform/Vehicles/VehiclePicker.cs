using Vantorix.Platform.Core;
using Vantorix.Platform.Input;

namespace Vantorix.Platform.Vehicles;

/// <summary>Hands the keys to another vehicle of any kind (1-9, or Tab for the next one) and points the follow camera at it.</summary>
public sealed class VehiclePicker : Behaviour
{
    public List<Vehicle> vehicles = [];
    public VehicleCamera? followCamera;

    private int current;

    public void Pick(int index)
    {
        if ((uint)index >= (uint)vehicles.Count || vehicles[index] == null)
        {
            return;
        }

        current = index;
        vehicles[index].SetAsPlayerVehicle();
        followCamera?.SetTarget(vehicles[index].GameObject);
    }

    protected override void Start() => Pick(0);

    protected override void Update()
    {
        for (var i = 0; i < Math.Min(vehicles.Count, 9); i++)
        {
            if (Input.Input.GetKeyDown(Key.Alpha1 + i))
            {
                Pick(i);
            }
        }

        if (Input.Input.GetKeyDown(Key.Tab) && vehicles.Count > 0)
        {
            Pick((current + 1) % vehicles.Count);
        }
    }
}
