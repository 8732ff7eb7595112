namespace Vantorix.Platform.Vehicles;

/// <summary>
/// Collision layers the vehicles rely on. A vehicle's chassis sits on its own layer so that its
/// wheel rays, cast from inside the body, never find the body itself.
/// </summary>
public static class VehicleLayers
{
    public const int Vehicle = 8;

    /// <summary>What a wheel can stand on: everything but vehicle chassis (decks are on the default layer).</summary>
    public const int WheelMask = ~(1 << Vehicle);
}
