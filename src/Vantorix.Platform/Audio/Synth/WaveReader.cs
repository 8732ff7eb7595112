namespace Vantorix.Platform.Audio.Synth;

/// <summary>
/// Reads a waveform's band-limited tables for one note. <see cref="Tune"/> picks the tables for a
/// frequency (cheap enough to call every few samples while a note glides); <see cref="Read"/> is
/// the per-sample step.
/// </summary>
internal struct WaveReader
{
    private readonly float[][] tables;
    private readonly int sampleRate;
    private float[] upper;
    private float[] lower;
    private float blend;

    public WaveReader(Waveform wave, int sampleRate)
    {
        tables = WaveTables.For(wave);
        this.sampleRate = sampleRate;
        upper = lower = tables[0];
        blend = 1;
    }

    /// <summary>Picks the tables for <paramref name="frequency"/>; a note that holds its pitch reads one table only.</summary>
    public void Tune(double frequency, bool steady = false)
    {
        var harmonics = WaveTables.Headroom * sampleRate / Math.Max(Math.Abs(frequency), 1e-3);
        var level = Math.Clamp(Math.Log2(Math.Max(harmonics, 1)), 0, WaveTables.Levels);
        var top = (int)level;
        upper = tables[top];
        // Below a level's point its top octave fades out, so every harmonic stays under Nyquist and the timbre never steps.
        lower = tables[Math.Max(top - 1, 0)];
        blend = steady || top is 0 or WaveTables.Levels ? 1f : (float)(level - top);
    }

    /// <summary>The wave at <paramref name="phase"/>, a fraction of a cycle in [0, 1).</summary>
    public readonly float Read(double phase)
    {
        var full = WaveTables.Read(upper, phase);
        if (blend >= 1f)
        {
            return full;
        }

        var fewer = WaveTables.Read(lower, phase);
        return fewer + (blend * (full - fewer));
    }
}
