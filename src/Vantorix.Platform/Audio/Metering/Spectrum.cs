namespace Vantorix.Platform.Audio.Metering;

/// <summary>Power spectra of sample runs, and how much of a steady tone's energy lies off its harmonics.</summary>
public static class Spectrum
{
    /// <summary>
    /// The share of a tone's energy, in dB, that lies away from the harmonics of
    /// <paramref name="fundamental"/>: what folded back past Nyquist (plus noise). Reads a
    /// power-of-two run from the middle of the samples through a Blackman-Harris window.
    /// </summary>
    public static double OffHarmonicDb(ReadOnlySpan<float> samples, int sampleRate, double fundamental)
    {
        var n = 1;
        while (n * 2 <= samples.Length && n < 1 << 16)
        {
            n *= 2;
        }

        var start = (samples.Length - n) / 2;
        var power = Power(samples.Slice(start, n));
        var binHz = sampleRate / (double)n;
        // The window's main lobe spreads a pure tone over four bins each side.
        var lobe = 6;
        double on = 0, off = 0;
        for (var k = 1; k < power.Length; k++)
        {
            var harmonic = Math.Round(k * binHz / fundamental);
            var distance = Math.Abs(k - (harmonic * fundamental / binHz));
            if (harmonic >= 1 && distance <= lobe)
            {
                on += power[k];
            }
            else
            {
                off += power[k];
            }
        }

        return off <= 0 ? Loudness.Silence : 10 * Math.Log10(off / (on + off));
    }

    /// <summary>The power of each frequency bin (0 to Nyquist) of a power-of-two run, windowed.</summary>
    public static double[] Power(ReadOnlySpan<float> samples)
    {
        var n = samples.Length;
        if (n == 0 || (n & (n - 1)) != 0)
        {
            throw new ArgumentException("the run must be a power of two long", nameof(samples));
        }

        var re = new double[n];
        var im = new double[n];
        for (var i = 0; i < n; i++)
        {
            var x = 2 * Math.PI * i / (n - 1);
            var w = 0.35875 - (0.48829 * Math.Cos(x)) + (0.14128 * Math.Cos(2 * x)) - (0.01168 * Math.Cos(3 * x));
            re[i] = samples[i] * w;
        }

        Transform(re, im);
        var power = new double[(n / 2) + 1];
        for (var k = 0; k < power.Length; k++)
        {
            power[k] = (re[k] * re[k]) + (im[k] * im[k]);
        }

        return power;
    }

    /// <summary>In-place radix-2 FFT.</summary>
    private static void Transform(double[] re, double[] im)
    {
        var n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }

        for (var len = 2; len <= n; len <<= 1)
        {
            var angle = -2 * Math.PI / len;
            var wr = Math.Cos(angle);
            var wi = Math.Sin(angle);
            for (var i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (var k = 0; k < len / 2; k++)
                {
                    var ar = re[i + k + (len / 2)];
                    var ai = im[i + k + (len / 2)];
                    var tr = (ar * cr) - (ai * ci);
                    var ti = (ar * ci) + (ai * cr);
                    re[i + k + (len / 2)] = re[i + k] - tr;
                    im[i + k + (len / 2)] = im[i + k] - ti;
                    re[i + k] += tr;
                    im[i + k] += ti;
                    var next = (cr * wr) - (ci * wi);
                    ci = (cr * wi) + (ci * wr);
                    cr = next;
                }
            }
        }
    }
}
