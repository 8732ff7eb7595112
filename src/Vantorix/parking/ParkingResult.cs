using System.Globalization;

namespace Vantorix.Parking;

/// <summary>One level's parking: the worst arrival's distance and heading error, the hits and the medal they earn.</summary>
public sealed record ParkingResult(float Metres, float Degrees, int Hits, ParkingMedal Medal)
{
    public static string MedalName(ParkingMedal medal) => medal switch
    {
        ParkingMedal.Gold => "gold",
        ParkingMedal.Silver => "silver",
        ParkingMedal.Bronze => "bronze",
        _ => "no medal",
    };

    /// <summary>The autopilot's words: <c>parked 0.42 m and 3 deg off (gold)</c>.</summary>
    public string Line => string.Create(CultureInfo.InvariantCulture, $"parked {Metres:0.00} m and {Degrees:0} deg off ({MedalName(Medal)})");

    /// <summary>What the complete panel shows.</summary>
    public string PanelText => string.Create(
        CultureInfo.InvariantCulture,
        $"{MedalName(Medal).ToUpperInvariant()}: {Metres:0.00} m and {Degrees:0} deg off the spot, {Hits} {(Hits == 1 ? "hit" : "hits")}");

    /// <summary>True when this result beats <paramref name="other"/>: a better medal, then nearer, then straighter.</summary>
    public bool Beats(ParkingResult? other)
    {
        if (other is null)
        {
            return true;
        }

        if (Medal != other.Medal)
        {
            return Medal > other.Medal;
        }

        return Metres != other.Metres ? Metres < other.Metres : Degrees < other.Degrees;
    }
}
