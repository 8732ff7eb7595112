namespace Vantorix.Platform.Audio;

/// <summary>A named mono sound held in memory as float samples between -1 and 1.</summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    public AudioClip(string name, float[] samples, int sampleRate, bool loopable = false, SoundKind kind = SoundKind.Effects)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
        Loopable = loopable;
        Kind = kind;
    }

    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>Made to repeat seamlessly (engine, siren, music).</summary>
    public bool Loopable { get; }

    /// <summary>The loudness group it was levelled for.</summary>
    public SoundKind Kind { get; }

    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => samples.Length / (float)SampleRate;
}
