namespace Vantorix.Platform.Audio.Synth;

/// <summary>One sample of a waveform at a phase measured in cycles (only the fraction matters).</summary>
public static class Oscillator
{
    /// <summary>The band-limited wave for a note of <paramref name="frequency"/> Hz: no harmonic above Nyquist.</summary>
    public static float Sample(Waveform wave, double phase, double frequency, int sampleRate) =>
        WaveTables.Sample(wave, phase, frequency, sampleRate);

    /// <summary>The ideal shape with every harmonic, which folds back when sampled; kept as the reference the tables match.</summary>
    public static float Naive(Waveform wave, double phase)
    {
        var f = phase - Math.Floor(phase);
        return wave switch
        {
            Waveform.Sine => (float)Math.Sin(2 * Math.PI * f),
            Waveform.Triangle => (float)(1 - (4 * Math.Abs(f - 0.5))),
            Waveform.Square => f < 0.5 ? 1f : -1f,
            Waveform.Saw => (float)((2 * f) - 1),
            _ => 0f,
        };
    }
}
