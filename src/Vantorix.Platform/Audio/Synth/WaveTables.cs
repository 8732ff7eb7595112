namespace Vantorix.Platform.Audio.Synth;

/// <summary>
/// Band-limited single cycles of the triangle, square and saw, one table per power-of-two count of
/// harmonics. A note reads the tables whose harmonics all stay below Nyquist, blending the two
/// nearest so the timbre never steps while a note glides; nothing folds back into the audible band.
/// </summary>
internal static class WaveTables
{
    /// <summary>Samples per cycle; a power of two so indices wrap with a mask.</summary>
    public const int Size = 4096;

    /// <summary>Tables hold 2^0 .. 2^Levels harmonics.</summary>
    public const int Levels = 10;

    /// <summary>Highest harmonic kept, as a share of the sample rate: a guard band under Nyquist.</summary>
    public const double Headroom = 0.45;

    private const int Mask = Size - 1;

    private static readonly float[][] Saw = Build(Waveform.Saw);
    private static readonly float[][] Square = Build(Waveform.Square);
    private static readonly float[][] Triangle = Build(Waveform.Triangle);
    private static readonly float[][] Sine = Build(Waveform.Sine);

    /// <summary>The band-limited wave at <paramref name="phase"/> (cycles) for a note of <paramref name="frequency"/> Hz.</summary>
    public static float Sample(Waveform wave, double phase, double frequency, int sampleRate)
    {
        var reader = new WaveReader(wave, sampleRate);
        reader.Tune(frequency);
        return reader.Read(phase - Math.Floor(phase));
    }

    internal static float[][] For(Waveform wave) => wave switch
    {
        Waveform.Saw => Saw,
        Waveform.Square => Square,
        Waveform.Triangle => Triangle,
        _ => Sine,
    };

    /// <summary>Reads one table with linear interpolation at a phase in [0, 1).</summary>
    internal static float Read(float[] table, double phase)
    {
        var position = phase * Size;
        var index = (int)position;
        var fraction = (float)(position - index);
        return Read(table, index, fraction);
    }

    private static float Read(float[] table, int index, float fraction)
    {
        var a = table[index & Mask];
        var b = table[(index + 1) & Mask];
        return a + (fraction * (b - a));
    }

    private static float[][] Build(Waveform wave)
    {
        var sine = new double[Size];
        for (var i = 0; i < Size; i++)
        {
            sine[i] = Math.Sin(2 * Math.PI * i / Size);
        }

        var tables = new float[Levels + 1][];
        var sum = new double[Size];
        var done = 0;
        for (var level = 0; level <= Levels; level++)
        {
            var top = 1 << level;
            for (var n = done + 1; n <= top; n++)
            {
                AddHarmonic(wave, n, sine, sum);
            }

            done = top;
            tables[level] = Array.ConvertAll(sum, v => (float)v);
        }

        return tables;
    }

    /// <summary>The Fourier series of each naive shape, in the same phase as <see cref="Oscillator.Naive"/>.</summary>
    private static void AddHarmonic(Waveform wave, int n, double[] sine, double[] sum)
    {
        double amplitude;
        var quarter = 0;
        switch (wave)
        {
            case Waveform.Saw:
                amplitude = -2 / (Math.PI * n);
                break;
            case Waveform.Sine when n == 1:
                amplitude = 1;
                break;
            case Waveform.Square when n % 2 == 1:
                amplitude = 4 / (Math.PI * n);
                break;
            case Waveform.Triangle when n % 2 == 1:
                // A cosine series: read the sine a quarter cycle on.
                amplitude = -8 / (Math.PI * Math.PI * n * n);
                quarter = Size / 4;
                break;
            default:
                return;
        }

        for (var i = 0; i < Size; i++)
        {
            sum[i] += amplitude * sine[((n * i) + quarter) & Mask];
        }
    }
}
