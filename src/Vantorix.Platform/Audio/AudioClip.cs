namespace Vantorix.Platform.Audio;

/// <summary>A named mono sound held in memory as float samples between -1 and 1.</summary>
public sealed class AudioClip
{
    private readonly int sampleCount;
    private float[]? samples;

    public AudioClip(string name, float[] samples, int sampleRate, bool loopable = false, SoundKind kind = SoundKind.Effects)
        : this(name, samples?.Length ?? 0, sampleRate, loopable, kind)
    {
        ArgumentNullException.ThrowIfNull(samples);
        this.samples = samples;
    }

    private AudioClip(string name, int sampleCount, int sampleRate, bool loopable, SoundKind kind)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        Name = name;
        this.sampleCount = sampleCount;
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

    /// <summary>The samples; a silent clip makes its zeros only if something reads them.</summary>
    public ReadOnlySpan<float> Samples => samples ??= new float[sampleCount];

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => sampleCount / (float)SampleRate;

    /// <summary>A clip of silence as long as a sound would be, for a run that no one hears.</summary>
    internal static AudioClip Silence(string name, int sampleCount, int sampleRate, bool loopable, SoundKind kind)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        return new AudioClip(name, sampleCount, sampleRate, loopable, kind);
    }
}
