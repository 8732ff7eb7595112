using Vantorix.Platform.Audio.Metering;

namespace Vantorix.Platform.Audio;

/// <summary>
/// The master limiter: above <see cref="ThresholdDb"/> the gain comes down within a millisecond and
/// recovers over <see cref="ReleaseSeconds"/>, and what still rises past the threshold is bent
/// softly under <see cref="ClipLevels.CeilingDb"/>. Whatever the game plays at once, nothing clips.
/// Works in place on interleaved frames and allocates nothing.
/// </summary>
public sealed class SoftLimiter
{
    public const double ThresholdDb = -3;
    public const double ReleaseSeconds = 0.15;
    private const double AttackSeconds = 0.001;

    private readonly float threshold = (float)Loudness.FromDb(ThresholdDb);
    private readonly float attack;
    private readonly float release;
    private float gain = 1f;

    public SoftLimiter(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        attack = (float)Math.Exp(-1 / (AttackSeconds * sampleRate));
        release = (float)Math.Exp(-1 / (ReleaseSeconds * sampleRate));
    }

    /// <summary>The gain now applied, 1 when nothing is being held down.</summary>
    public float Gain => gain;

    public void Process(Span<float> frames, int channels)
    {
        for (var at = 0; at + channels <= frames.Length; at += channels)
        {
            var peak = 0f;
            for (var c = 0; c < channels; c++)
            {
                peak = Math.Max(peak, Math.Abs(frames[at + c]));
            }

            if (!float.IsFinite(peak))
            {
                // A broken voice must not take the whole mix with it.
                frames.Slice(at, channels).Clear();
                continue;
            }

            var wanted = peak > threshold ? threshold / peak : 1f;
            var coefficient = wanted < gain ? attack : release;
            gain = wanted + ((gain - wanted) * coefficient);
            for (var c = 0; c < channels; c++)
            {
                frames[at + c] = ClipLevels.Bend(frames[at + c] * gain);
            }
        }
    }
}
