namespace Vantorix.Platform.Vehicles;

/// <summary>The inputs a behaviour can hold on a vehicle over the driver's own (<see cref="Vehicle.Hold"/>).</summary>
public enum HeldControl
{
    Throttle,
    Handbrake,
    Clutch,
}
