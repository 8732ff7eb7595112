namespace Vantorix.Parking;

/// <summary>How well a level's vehicles were parked, worst first, so a better medal compares greater.</summary>
public enum ParkingMedal
{
    None,
    Bronze,
    Silver,
    Gold,
}
