using System.Globalization;

namespace Vantorix.Parking;

/// <summary>One level's parking: the worst arrival's distance and heading error, the hits and the medal they earn.</summary>
/// <remarks>A value, so grading a win allocates nothing.</remarks>
public readonly record struct ParkingResult(float Metres, float Degrees, int Hits, ParkingMedal Medal)
{
    /// <summary>Room enough for <see cref="WritePanelText"/>'s longest line.</summary>
    public const int PanelTextRoom = 96;

    public static string MedalName(ParkingMedal medal) => medal switch
    {
        ParkingMedal.Gold => "gold",
        ParkingMedal.Silver => "silver",
        ParkingMedal.Bronze => "bronze",
        _ => "no medal",
    };

    /// <summary>The autopilot's words: <c>parked 0.42 m and 3 deg off (gold)</c>.</summary>
    public string Line => string.Create(CultureInfo.InvariantCulture, $"parked {Metres:0.00} m and {Degrees:0} deg off ({MedalName(Medal)})");

    /// <summary>
    /// Writes what the complete panel shows, <c>GOLD: 0.42 m and 3 deg off the spot, 1 hit</c>, into
    /// <paramref name="into"/> (at least <see cref="PanelTextRoom"/> long) without making a string; returns its length.
    /// </summary>
    public int WritePanelText(Span<char> into)
    {
        // Each figure is formatted by its own type: the precompiled interpolation handler boxes floats.
        var at = MedalName(Medal).AsSpan().ToUpperInvariant(into);
        Put(into, ref at, ": ");
        at += Metres.TryFormat(into[at..], out var n, "0.00", CultureInfo.InvariantCulture) ? n : 0;
        Put(into, ref at, " m and ");
        at += Degrees.TryFormat(into[at..], out n, "0", CultureInfo.InvariantCulture) ? n : 0;
        Put(into, ref at, " deg off the spot, ");
        at += Hits.TryFormat(into[at..], out n, default, CultureInfo.InvariantCulture) ? n : 0;
        Put(into, ref at, Hits == 1 ? " hit" : " hits");
        return at;
    }

    private static void Put(Span<char> into, ref int at, ReadOnlySpan<char> words)
    {
        words.CopyTo(into[at..]);
        at += words.Length;
    }

    /// <summary>True when this result beats <paramref name="other"/>: a better medal, then nearer, then straighter.</summary>
    public bool Beats(ParkingResult? other)
    {
        if (other is not { } them)
        {
            return true;
        }

        if (Medal != them.Medal)
        {
            return Medal > them.Medal;
        }

        return Metres != them.Metres ? Metres < them.Metres : Degrees < them.Degrees;
    }
}
