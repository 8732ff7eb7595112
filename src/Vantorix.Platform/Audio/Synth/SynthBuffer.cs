namespace Vantorix.Platform.Audio.Synth;

/// <summary>
/// A mono mixing buffer that notes and noise bursts are added into. A looping buffer wraps what
/// runs past its end back to its start, so a loop's tails ring into its own beginning seamlessly.
/// Inside <see cref="Silently{T}"/> a buffer only keeps its length: nothing is played into it, and
/// its clip is silence of the length the sound would have.
/// </summary>
public sealed class SynthBuffer
{
    public const int DefaultSampleRate = 44100;

    // Flows into the workers a recipe starts (a piece's parts are played in parallel).
    private static readonly AsyncLocal<bool> MeasuringOnly = new();

    private readonly float[] samples;
    private readonly int length;
    private readonly bool silent;
    private NoiseSource noise;
    private bool handedOver;

    public SynthBuffer(double seconds, bool loops = false, int sampleRate = DefaultSampleRate, uint seed = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(seconds, 0);
        SampleRate = sampleRate;
        Loops = loops;
        length = (int)Math.Round(seconds * sampleRate);
        silent = MeasuringOnly.Value;
        samples = silent ? [] : new float[length];
        noise = new NoiseSource(seed);
    }

    public int SampleRate { get; }

    public bool Loops { get; }

    public int Length => length;

    public double Seconds => length / (double)SampleRate;

    /// <summary>Made inside <see cref="Silently{T}"/>: only its length counts, so a recipe may skip making what it would play in.</summary>
    public bool IsSilent => silent;

    /// <summary>What has been played in; empty for a buffer made inside <see cref="Silently{T}"/>.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>
    /// Runs a recipe for what it makes without playing a note: every buffer it makes keeps only its
    /// length, and its clips are silence of the same name, length, rate and kind. A run that has no
    /// device to hear them (headless) needs no more, and takes a fraction of the time.
    /// </summary>
    public static T Silently<T>(Func<T> recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        var was = MeasuringOnly.Value;
        MeasuringOnly.Value = true;
        try
        {
            return recipe();
        }
        finally
        {
            MeasuringOnly.Value = was;
        }
    }

    /// <summary>Adds one note starting at <paramref name="start"/> seconds and lasting <paramref name="duration"/>.</summary>
    public void AddTone(double start, double duration, in Tone tone)
    {
        if (silent)
        {
            return;
        }

        ThrowIfHandedOver();

        var first = (int)Math.Round(start * SampleRate);
        var count = (int)Math.Round(duration * SampleRate);
        var end = tone.EndFrequency > 0 ? tone.EndFrequency : tone.Frequency;
        // The glide is exponential: the same frequency ratio every sample.
        var glide = Math.Pow(end / tone.Frequency, 1.0 / Math.Max(count, 1));
        var alpha = LowPassCoefficient(tone.Cutoff);
        var vibrato = tone.VibratoDepth > 0;
        double phase = 0;
        float filtered = 0;
        // A filtered tone filling a whole loop is run once unheard, so the filter is settled where the loop starts again.
        var warmUp = Loops && alpha < 1f && count >= samples.Length;
        var steady = glide == 1 && !vibrato;
        var wave = new WaveReader(tone.Wave, SampleRate);
        wave.Tune(tone.Frequency, steady);
        for (var pass = warmUp ? 0 : 1; pass < 2; pass++)
        {
            var envelope = tone.Envelope.Walk(duration, SampleRate);
            var glided = tone.Frequency;
            for (var i = 0; i < count; i++)
            {
                var frequency = glided;
                glided *= glide;
                if (vibrato)
                {
                    frequency *= 1 + (tone.VibratoDepth * Math.Sin(2 * Math.PI * tone.VibratoRate * i / SampleRate));
                }

                if (!steady && (i & 31) == 0)
                {
                    wave.Tune(frequency);
                }

                var raw = wave.Read(phase);
                phase += frequency / SampleRate;
                if (phase >= 1)
                {
                    phase -= 1;
                }
                filtered = alpha >= 1 ? raw : filtered + (alpha * (raw - filtered));
                var gain = envelope.Next();
                if (pass == 1)
                {
                    Mix(first + i, filtered * tone.Gain * gain);
                }
            }
        }
    }

    /// <summary>
    /// Adds a burst of noise, low-passed at a cutoff that moves from <paramref name="cutoff"/> to
    /// <paramref name="cutoffEnd"/> (0: no filter), optionally high-passed to keep only the hiss.
    /// </summary>
    public void AddNoise(double start, double duration, float gain, Envelope envelope, double cutoff = 0, double cutoffEnd = 0, double highPass = 0)
    {
        if (silent)
        {
            return;
        }

        ThrowIfHandedOver();

        var first = (int)Math.Round(start * SampleRate);
        var count = (int)Math.Round(duration * SampleRate);
        var endCutoff = cutoffEnd > 0 ? cutoffEnd : cutoff;
        var highAlpha = LowPassCoefficient(highPass);
        var sweeps = cutoff > 0 && endCutoff != cutoff;
        var alpha = LowPassCoefficient(cutoff);
        var gains = envelope.Walk(duration, SampleRate);
        float low = 0;
        float rumble = 0;
        for (var i = 0; i < count; i++)
        {
            var raw = noise.Next();
            if (sweeps)
            {
                alpha = LowPassCoefficient(cutoff + ((endCutoff - cutoff) * i / count));
            }

            low = alpha >= 1 ? raw : low + (alpha * (raw - low));
            var value = low;
            if (highPass > 0)
            {
                rumble += highAlpha * (value - rumble);
                value -= rumble;
            }

            Mix(first + i, value * gain * gains.Next());
        }
    }

    /// <summary>Adds prepared samples from <paramref name="first"/> on (a loop wraps them round), scaled by <paramref name="gain"/>.</summary>
    public void AddSamples(int first, ReadOnlySpan<float> part, float gain)
    {
        if (silent)
        {
            return;
        }

        ThrowIfHandedOver();

        for (var i = 0; i < part.Length; i++)
        {
            Mix(first + i, part[i] * gain);
        }
    }

    /// <summary>
    /// Takes out what lies below <paramref name="cutoff"/> Hz (one pole). A loop is filtered twice
    /// round, the first time unheard, so the filter carries across the seam as if it never ended.
    /// </summary>
    public void HighPass(double cutoff)
    {
        if (silent)
        {
            return;
        }

        ThrowIfHandedOver();

        var alpha = LowPassCoefficient(cutoff);
        var low = 0f;
        for (var pass = Loops ? 0 : 1; pass < 2; pass++)
        {
            for (var i = 0; i < samples.Length; i++)
            {
                low += alpha * (samples[i] - low);
                if (pass == 1)
                {
                    samples[i] -= low;
                }
            }
        }
    }

    /// <summary>
    /// Levels the sound to the loudness of its kind and hands the samples over as a named clip: the
    /// clip takes the buffer's own array (a music loop's is megabytes), so nothing more is played into it after.
    /// </summary>
    public AudioClip ToClip(string name, SoundKind kind)
    {
        if (silent)
        {
            return AudioClip.Silence(name, length, SampleRate, Loops, kind);
        }

        if (handedOver)
        {
            throw new InvalidOperationException($"the samples were handed over to a clip already; \"{name}\" needs a buffer of its own");
        }

        handedOver = true;
        Metering.ClipLevels.Normalise(samples, SampleRate, kind);
        return new AudioClip(name, samples, SampleRate, Loops, kind);
    }

    private void ThrowIfHandedOver()
    {
        if (handedOver)
        {
            throw new InvalidOperationException("these samples belong to a clip now; play into a new buffer");
        }
    }

    private void Mix(int index, float value)
    {
        if (Loops)
        {
            // Notes start inside the buffer and last less than a loop, so one wrap is enough.
            if (index >= samples.Length)
            {
                index -= samples.Length;
            }

            if ((uint)index >= (uint)samples.Length)
            {
                return;
            }
        }
        else if ((uint)index >= (uint)samples.Length)
        {
            return;
        }

        samples[index] += value;
    }

    private float LowPassCoefficient(double cutoff) =>
        cutoff <= 0 ? 1f : (float)Math.Min(1, 1 - Math.Exp(-2 * Math.PI * cutoff / SampleRate));
}
