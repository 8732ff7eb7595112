namespace Vantorix.Platform.Audio.Metering;

/// <summary>
/// Integrated loudness of a mono signal in LUFS: K-weighted (a high shelf for the head, a high-pass
/// for the low end), measured over 400 ms blocks overlapping by 75 %, gated at -70 LUFS and then
/// 10 LU below the ungated level. A clip shorter than one block is measured as one block.
/// </summary>
public static class Loudness
{
    /// <summary>What a silent or empty signal measures.</summary>
    public const double Silence = -120;

    private const double BlockSeconds = 0.4;
    private const double AbsoluteGate = -70;
    private const double RelativeGate = -10;

    public static double Integrated(ReadOnlySpan<float> samples, int sampleRate)
    {
        if (samples.Length == 0)
        {
            return Silence;
        }

        // Blocks overlap by three quarters, so each is four quarter-blocks: square and sum every sample once.
        var quarter = Math.Max(Math.Min((int)(BlockSeconds * sampleRate), samples.Length) / 4, 1);
        var quarters = KWeightedEnergy(samples, sampleRate, quarter);
        var powers = new List<double>(quarters.Length);
        for (var q = 0; q + 4 <= quarters.Length; q++)
        {
            powers.Add((quarters[q] + quarters[q + 1] + quarters[q + 2] + quarters[q + 3]) / (4.0 * quarter));
        }

        if (powers.Count == 0)
        {
            powers.Add(quarters.Sum() / samples.Length);
        }

        var gated = powers.FindAll(p => ToLufs(p) > AbsoluteGate);
        if (gated.Count == 0)
        {
            return Silence;
        }

        var relative = ToLufs(gated.Average()) + RelativeGate;
        var kept = gated.FindAll(p => ToLufs(p) > relative);
        return kept.Count == 0 ? Silence : ToLufs(kept.Average());
    }

    /// <summary>The loudest sample in dB relative to full scale.</summary>
    public static double PeakDb(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return ToDb(peak);
    }

    public static double ToDb(double amplitude) => amplitude <= 0 ? Silence : 20 * Math.Log10(amplitude);

    public static double FromDb(double db) => Math.Pow(10, db / 20);

    private static double ToLufs(double meanSquare) => meanSquare <= 0 ? Silence : -0.691 + (10 * Math.Log10(meanSquare));

    /// <summary>The K-weighted energy of each run of <paramref name="quarter"/> samples.</summary>
    private static double[] KWeightedEnergy(ReadOnlySpan<float> samples, int sampleRate, int quarter)
    {
        var shelf = Biquad.HighShelf(sampleRate, 1681.974450955533, 3.999843853973347, 0.7071752369554196);
        var highPass = Biquad.HighPass(sampleRate, 38.13547087602444, 0.5003270373238773);
        var energy = new double[Math.Max(samples.Length / quarter, 1)];
        for (var i = 0; i < samples.Length; i++)
        {
            var y = highPass.Next(shelf.Next(samples[i]));
            var q = Math.Min(i / quarter, energy.Length - 1);
            energy[q] += y * y;
        }

        return energy;
    }

    /// <summary>A second-order filter section (direct form I) with the weighting curve's two stages.</summary>
    private struct Biquad
    {
        private double b0, b1, b2, a1, a2;
        private double x1, x2, y1, y2;

        public static Biquad HighShelf(int rate, double f0, double gainDb, double q)
        {
            var k = Math.Tan(Math.PI * f0 / rate);
            var vh = Math.Pow(10, gainDb / 20);
            var vb = Math.Pow(vh, 0.4996667741545416);
            var a0 = 1 + (k / q) + (k * k);
            return new Biquad
            {
                b0 = (vh + (vb * k / q) + (k * k)) / a0,
                b1 = 2 * ((k * k) - vh) / a0,
                b2 = (vh - (vb * k / q) + (k * k)) / a0,
                a1 = 2 * ((k * k) - 1) / a0,
                a2 = (1 - (k / q) + (k * k)) / a0,
            };
        }

        public static Biquad HighPass(int rate, double f0, double q)
        {
            var k = Math.Tan(Math.PI * f0 / rate);
            var a0 = 1 + (k / q) + (k * k);
            return new Biquad
            {
                b0 = 1,
                b1 = -2,
                b2 = 1,
                a1 = 2 * ((k * k) - 1) / a0,
                a2 = (1 - (k / q) + (k * k)) / a0,
            };
        }

        public double Next(double x)
        {
            var y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            return y;
        }
    }
}
