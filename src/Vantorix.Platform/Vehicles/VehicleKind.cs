namespace Vantorix.Platform.Vehicles;

/// <summary>The kinds of vehicle the player can be given; controls objects say which kinds answer to them.</summary>
public enum VehicleKind
{
    Car,
    QuadBike,
    Truck,
    Motorbike,
    Helicopter,
    Drone,
}
