/*
 * Checks the loudness, peak and spectrum measures on signals whose answer is known, then uses them
 * to judge the synthesiser, the limiter and the WAV export. The signals are plain float arrays
 * filled in a loop, SynthBuffer output or clips from SoundLibrary. SoftLimiter.Process rewrites
 * the array it is given, so a level of the raw mix has to be read before that call.
 */
using Vantorix.Platform.Audio;
using Vantorix.Platform.Audio.Metering;
using Vantorix.Platform.Audio.Synth;

namespace Vantorix.Platform.Tests.Audio;

/// <summary>The measures the mix is levelled by, and what they say about the synthesiser.</summary>
public sealed class MeteringTests
{
    private const int Rate = SynthBuffer.DefaultSampleRate;

    /// <summary>
    /// A full-scale sine has a mean square of 0.5, and 10·log10(0.5) is -3.01 dB. A tenth of the
    /// amplitude lies 20 dB lower, at -23.01. The comparison rounds to one decimal.
    /// </summary>
    [Theory]
    [InlineData(1.0, -3.01)]
    [InlineData(0.1, -23.01)]
    public void A_1kHz_sine_measures_its_calibrated_loudness(double amplitude, double lufs)
    {
        var sine = new float[Rate * 3];
        for (var i = 0; i < sine.Length; i++)
        {
            sine[i] = (float)(amplitude * Math.Sin(2 * Math.PI * 1000 * i / Rate));
        }

        Assert.Equal(lufs, Loudness.Integrated(sine, Rate), 1);
        Assert.Equal(Loudness.Silence, Loudness.Integrated(new float[Rate], Rate));
    }

    [Theory]
    [InlineData(Waveform.Saw, 88)]
    [InlineData(Waveform.Square, 88)]
    [InlineData(Waveform.Triangle, 96)]
    [InlineData(Waveform.Saw, 100)]
    public void Band_limited_tones_fold_no_harmonics_back(Waveform wave, int note)
    {
        var b = new SynthBuffer(1.0);
        b.AddTone(0, 1.0, new Tone(wave, Pitch.Hz(note), 0.5f, Envelope.Pad(0.01, 0.01)));
        Assert.True(Spectrum.OffHarmonicDb(b.Samples, Rate, Pitch.Hz(note)) < -60, $"{wave} {note}: {Spectrum.OffHarmonicDb(b.Samples, Rate, Pitch.Hz(note)):0.0} dB off its harmonics");

        // The same tone sampled naively folds loudly: the measure sees what it is there to catch.
        var naive = new float[Rate];
        for (var i = 0; i < naive.Length; i++)
        {
            // The oscillator's argument counts cycles, not radians: frequency times i / Rate. The
            // 0.5 matches the level given to the band-limited tone.
            naive[i] = 0.5f * Oscillator.Naive(wave, Pitch.Hz(note) * i / Rate);
        }

        Assert.True(Spectrum.OffHarmonicDb(naive, Rate, Pitch.Hz(note)) > -60);
    }

    [Fact]
    public void Music_two_engines_pickups_horn_and_siren_together_stay_under_the_ceiling()
    {
        string[] together = ["music_gameplay", "engine_car_high", "engine_truck_mid", "coin", "diamond", "horn", "siren"];
        var length = Rate * 2;
        // Two interleaved channels: frame i has its left sample at 2i and its right at 2i + 1.
        var frames = new float[length * 2];
        for (var n = 0; n < together.Length; n++)
        {
            var clip = SoundLibrary.Get(together[n])!.Samples;
            // Cycles through -1, 0 and 1, so the first clip plays full on the left and half on the
            // right, the second full on both, and the third the other way round.
            var pan = (n % 3) - 1;
            for (var i = 0; i < length; i++)
            {
                // Sounds start a little apart and loops repeat, as they would in play.
                var at = (i + (n * 997)) % clip.Length;
                frames[2 * i] += clip[at] * (pan <= 0 ? 1f : 0.5f);
                frames[(2 * i) + 1] += clip[at] * (pan >= 0 ? 1f : 0.5f);
            }
        }

        Assert.True(Loudness.PeakDb(frames) > 0, "the raw sum should clip, or the test shows nothing");
        new SoftLimiter(Rate).Process(frames, 2);
        // The 1e-3 dB allowance absorbs float rounding at the ceiling itself.
        Assert.True(Loudness.PeakDb(frames) <= ClipLevels.CeilingDb + 1e-3, $"the mix peaks at {Loudness.PeakDb(frames):0.00} dBFS");
    }

    [Fact]
    public void The_limiter_leaves_a_quiet_mix_untouched_and_silences_a_broken_frame()
    {
        // Three stereo frames. The NaN is only in the last frame's left sample, yet its partner
        // 0.4 must become zero too.
        float[] frames = [0.2f, -0.3f, 0.1f, 0.05f, float.NaN, 0.4f];
        new SoftLimiter(Rate).Process(frames, 2);
        Assert.Equal([0.2f, -0.3f, 0.1f, 0.05f, 0f, 0f], frames);
    }

    [Fact]
    public void Render_writes_every_sound_as_a_wav_and_reports_its_levels()
    {
        var folder = Directory.CreateTempSubdirectory("vantorix-sounds").FullName;
        try
        {
            var report = new StringWriter();
            Assert.Equal(0, SoundRender.WriteAll(folder, report));
            foreach (var name in SoundLibrary.BuiltInNames)
            {
                var bytes = File.ReadAllBytes(Path.Combine(folder, name + ".wav"));
                // Samples are written as 16-bit mono, two bytes each after the header.
                Assert.Equal(WavEncoder.HeaderSize + (SoundLibrary.Get(name)!.Samples.Length * 2), bytes.Length);
                Assert.Contains(name, report.ToString(), StringComparison.Ordinal);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
