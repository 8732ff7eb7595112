namespace Vantorix.Platform.Audio.Synth;

/// <summary>
/// <see cref="Envelope.Gain"/> evaluated one sample after another: the decay is kept as a running
/// product, so a note costs a multiply per sample instead of an exponential.
/// </summary>
public struct EnvelopeCursor
{
    private readonly Envelope envelope;
    private readonly double duration;
    private readonly double step;
    private readonly double fall;
    private double t;
    private double decay;
    private bool decaying;

    public EnvelopeCursor(Envelope envelope, double duration, int sampleRate)
    {
        this.envelope = envelope;
        this.duration = duration;
        step = 1.0 / sampleRate;
        fall = Math.Exp(-step / envelope.DecayConstant);
        t = 0;
        decay = 1;
        decaying = false;
    }

    public float Next()
    {
        var now = t;
        t += step;
        if (now >= duration)
        {
            return 0f;
        }

        double g;
        if (now < envelope.Attack)
        {
            g = now / envelope.Attack;
        }
        else
        {
            if (!decaying)
            {
                // The attack rarely ends on a sample: start the fall where the curve is at this sample.
                decaying = true;
                decay = Math.Exp(-(now - envelope.Attack) / envelope.DecayConstant);
            }

            g = envelope.Sustain + ((1 - envelope.Sustain) * decay);
            decay *= fall;
        }

        return (float)(g * envelope.ReleaseFactor(now, duration));
    }
}
