namespace Vantorix.Platform.Audio.Metering;

/// <summary>
/// Brings a sound to the integrated loudness of its kind with no sample above
/// <see cref="CeilingDb"/>. Where the gain would push a peak over the ceiling, the peaks are bent
/// softly under it and the gain is measured again, so loudness and ceiling both hold.
/// </summary>
public static class ClipLevels
{
    public const double CeilingDb = -1;

    /// <summary>Where the soft bend of the peaks begins, below the ceiling.</summary>
    private const double KneeDb = -4;

    public static double TargetLufs(SoundKind kind) => kind switch
    {
        SoundKind.Interface => -16,
        SoundKind.Effects => -16,
        SoundKind.Ambience => -24,
        SoundKind.Loops => -20,
        _ => -18,
    };

    /// <summary>Levels <paramref name="samples"/> in place; a silent signal is left silent.</summary>
    public static void Normalise(Span<float> samples, int sampleRate, SoundKind kind)
    {
        var target = TargetLufs(kind);
        for (var pass = 0; pass < 4; pass++)
        {
            var measured = Loudness.Integrated(samples, sampleRate);
            if (measured <= Loudness.Silence || Math.Abs(measured - target) < 0.1)
            {
                return;
            }

            var gain = (float)Loudness.FromDb(target - measured);
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] = Bend(samples[i] * gain);
            }
        }
    }

    /// <summary>Unchanged up to the knee, then eased towards the ceiling, which it never reaches.</summary>
    internal static float Bend(float x)
    {
        var knee = (float)Loudness.FromDb(KneeDb);
        var ceiling = (float)Loudness.FromDb(CeilingDb);
        var a = Math.Abs(x);
        if (a <= knee)
        {
            return x;
        }

        var room = ceiling - knee;
        var bent = knee + (room * MathF.Tanh((a - knee) / room));
        return MathF.CopySign(bent, x);
    }
}
