namespace Vantorix.Parking;

/// <summary>
/// How far off the spot (metres from its pose marker) and how far turned from its heading (degrees)
/// a parked vehicle may be for each medal. Both figures must be within a medal's pair; past the
/// bronze pair there is no medal, and each solid hit during the run costs one step down.
/// </summary>
public sealed record MedalThresholds(float GoldMetres, float GoldDegrees, float SilverMetres, float SilverDegrees, float BronzeMetres, float BronzeDegrees)
{
    /// <summary>
    /// A bay is 2.6 m wide: gold asks for a car centred within half a metre and nearly straight,
    /// silver allows a drift, bronze a clumsy entry that still has the car inside the lines.
    /// </summary>
    public static MedalThresholds Default { get; } = new(0.5f, 6f, 1f, 15f, 2f, 30f);

    public ParkingMedal Grade(float metres, float degrees, int hits)
    {
        var steps = metres <= GoldMetres && degrees <= GoldDegrees ? 3
            : metres <= SilverMetres && degrees <= SilverDegrees ? 2
            : metres <= BronzeMetres && degrees <= BronzeDegrees ? 1
            : 0;
        return (ParkingMedal)Math.Max(0, steps - Math.Max(0, hits));
    }
}
