using Vantorix.Flow;
using Vantorix.Platform.Core;
using Vantorix.Platform.UI;

namespace Vantorix.Parking;

/// <summary>The complete panel's line under its title, in words that fit what was earned: the medal, a win without parking, or a demo.</summary>
public sealed class ParkedHeadline : Behaviour
{
    public const string Gold = "Parked like a pro!";
    public const string Silver = "Nicely parked!";
    public const string Bronze = "Parked. A little tidier next time?";
    public const string NoMedal = "In the bay. Closer earns a medal.";
    public const string NotParked = "Job done, officer!";
    public const string Demo = "That's how it's done. Your turn!";

    /// <summary>The words for a run: <paramref name="result"/> is null when nothing was parked.</summary>
    public static string For(ParkingResult? result, bool demo) => demo ? Demo : result?.Medal switch
    {
        null => NotParked,
        ParkingMedal.Gold => Gold,
        ParkingMedal.Silver => Silver,
        ParkingMedal.Bronze => Bronze,
        _ => NoMedal,
    };

    protected override void OnEnable()
    {
        if (GetComponent<Text>() is { } text)
        {
            text.text = For(ParkingRun.Result, ShowMe.IsDemo);
        }
    }
}
