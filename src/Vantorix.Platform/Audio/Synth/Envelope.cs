namespace Vantorix.Platform.Audio.Synth;

/// <summary>
/// Loudness over a note's life: a linear attack, an exponential fall towards the sustain level
/// (time constant <see cref="Decay"/>), and a linear release over the note's last seconds so every
/// note ends at zero and never clicks.
/// </summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>A struck or plucked sound: instant start, falling away.</summary>
    public static Envelope Pluck(double decay) => new(0.002, decay, 0, 0.01);

    /// <summary>A held sound that swells in and fades out.</summary>
    public static Envelope Pad(double attack, double release) => new(attack, 1, 1, release);

    /// <summary>Gain at <paramref name="t"/> seconds into a note of <paramref name="duration"/> seconds.</summary>
    public float Gain(double t, double duration)
    {
        if (t < 0 || t >= duration)
        {
            return 0f;
        }

        var g = t < Attack ? t / Attack : Sustain + ((1 - Sustain) * Math.Exp(-(t - Attack) / DecayConstant));
        return (float)(g * ReleaseFactor(t, duration));
    }

    /// <summary>Walks the same curve sample by sample without an exponential per sample (the synthesiser's hot loop).</summary>
    public EnvelopeCursor Walk(double duration, int sampleRate) => new(this, duration, sampleRate);

    internal double DecayConstant => Math.Max(Decay, 1e-4);

    internal double ReleaseFactor(double t, double duration)
    {
        var left = duration - t;
        return Release > 0 && left < Release ? left / Release : 1;
    }
}
