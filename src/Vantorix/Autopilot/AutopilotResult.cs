using System.Globalization;

namespace Vantorix.Autopilot;

/// <summary>How one level went under the autopilot, and the one line that reports it.</summary>
public sealed record AutopilotResult(int Level, bool Won, string? Reason, double SecondsUsed, double TimeLimit, double RealTimeFactor, string? Parking = null)
{
    public const string TimeUp = "time up";
    public const string Failed = "failed";
    public const string Hazard = "hazard";
    public const string NoVehicle = "no vehicle";

    /// <summary>Won inside the level's time: the run exits 0.</summary>
    public bool Passed => Won && SecondsUsed <= TimeLimit;

    public int ExitCode => Passed ? 0 : 1;

    public static string Stuck(double seconds) => string.Create(CultureInfo.InvariantCulture, $"stuck for {seconds:0} s");

    public string Line => Won
        ? string.Create(CultureInfo.InvariantCulture, $"level {Level}: won in {SecondsUsed:0.0} s of {TimeLimit:0.#} s, {RealTimeFactor:0} x real time{(Parking is null ? "" : ", " + Parking)}")
        : string.Create(CultureInfo.InvariantCulture, $"level {Level}: lost ({Reason})");
}
