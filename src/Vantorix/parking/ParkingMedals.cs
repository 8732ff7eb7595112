using Vantorix.Platform.Core;

namespace Vantorix.Parking;

/// <summary>A level's own medal thresholds, on its level root; levels without one use <see cref="MedalThresholds.Default"/>.</summary>
public sealed class ParkingMedals : Component
{
    public float goldMetres = MedalThresholds.Default.GoldMetres;
    public float goldDegrees = MedalThresholds.Default.GoldDegrees;
    public float silverMetres = MedalThresholds.Default.SilverMetres;
    public float silverDegrees = MedalThresholds.Default.SilverDegrees;
    public float bronzeMetres = MedalThresholds.Default.BronzeMetres;
    public float bronzeDegrees = MedalThresholds.Default.BronzeDegrees;

    public MedalThresholds Thresholds => new(goldMetres, goldDegrees, silverMetres, silverDegrees, bronzeMetres, bronzeDegrees);

    /// <summary>The thresholds of <paramref name="level"/>, or the defaults.</summary>
    public static MedalThresholds For(GameObject? level) =>
        level is { IsDestroyed: false } && level.GetComponent<ParkingMedals>() is { } own ? own.Thresholds : MedalThresholds.Default;
}
