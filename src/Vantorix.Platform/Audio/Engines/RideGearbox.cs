namespace Vantorix.Platform.Audio.Engines;

/// <summary>
/// Revs for a vehicle whose physics has no gearbox (the motorbike): six gears over its top speed,
/// shifting up near the top of each and down well below it, so the note climbs, drops and climbs.
/// </summary>
public struct RideGearbox
{
    private static readonly float[] Tops = [0.14f, 0.27f, 0.42f, 0.6f, 0.79f, 1f];

    public int Gear { get; private set; }

    /// <summary>Revs, 0 (idle) to 1 (redline), for a speed as a share of top speed; shifts as it goes.</summary>
    public float Revs(float speedShare)
    {
        speedShare = float.IsFinite(speedShare) ? Math.Clamp(speedShare, 0f, 1.05f) : 0f;
        if (Gear < Tops.Length - 1 && speedShare > Tops[Gear] * 0.96f)
        {
            Gear++;
        }
        else if (Gear > 0 && speedShare < Tops[Gear - 1] * 0.75f)
        {
            Gear--;
        }

        var floor = Gear == 0 ? 0f : Tops[Gear - 1] * 0.75f;
        return Math.Clamp((speedShare - floor) / (Tops[Gear] - floor), 0f, 1f);
    }
}
