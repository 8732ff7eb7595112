/*
 * Holds the built-in sounds to common rules of loudness, length and clean ends, and checks the
 * pieces they are made from: the envelope, the synth buffer, the music scores and the WAV encoder.
 * Theories fed by BuiltIns run once per library name, so a newly listed sound is tested without a
 * change here. SoundLibrary and Log are static and shared between tests, which is why test clips
 * carry names of their own and the log sink is removed afterwards.
 */
using Vantorix.Platform.Audio;
using Vantorix.Platform.Audio.Metering;
using Vantorix.Platform.Audio.Synth;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Tests.Audio;

public sealed class SynthesisTests
{
    public static TheoryData<string> BuiltIns() => [.. SoundLibrary.BuiltInNames];

    [Theory]
    [MemberData(nameof(BuiltIns))]
    public void Every_built_in_sound_sits_at_its_kinds_loudness_without_clipping(string name)
    {
        var clip = SoundLibrary.Get(name)!;
        var samples = clip.Samples;
        // Finiteness is checked first because a NaN or infinity would make the loudness and peak
        // figures below meaningless.
        foreach (var s in samples)
        {
            Assert.True(float.IsFinite(s), $"{name} holds a non-finite sample");
        }

        Assert.Equal(name, clip.Name);
        Assert.Equal(SynthBuffer.DefaultSampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, 0.04f, 60f);
        // The target depends on the clip's kind, and the measured loudness may miss it by 2 either
        // way.
        Assert.InRange(Loudness.Integrated(samples, clip.SampleRate), ClipLevels.TargetLufs(clip.Kind) - 2, ClipLevels.TargetLufs(clip.Kind) + 2);
        Assert.True(Loudness.PeakDb(samples) <= ClipLevels.CeilingDb + 1e-3, $"{name} peaks at {Loudness.PeakDb(samples):0.00} dBFS");
    }

    [Theory]
    [MemberData(nameof(BuiltIns))]
    public void Looping_sounds_join_without_a_jump_and_one_shots_fade_to_silence(string name)
    {
        var clip = SoundLibrary.Get(name)!;
        var s = clip.Samples;
        if (clip.Loopable)
        {
            // The seam may step no more than the largest step inside the clip: no click at the wrap.
            var largest = 0f;
            // Starts at 1 because each step is measured from the sample before it; the step from
            // last to first is left for the check below.
            for (var i = 1; i < s.Length; i++)
            {
                largest = Math.Max(largest, Math.Abs(s[i] - s[i - 1]));
            }

            Assert.True(Math.Abs(s[0] - s[^1]) <= largest, $"{name} jumps at its loop point");
        }
        else
        {
            // The last 30 ms are far below the peak: notes rang out before the clip ended, none was cut off.
            var tail = s[^(clip.SampleRate * 30 / 1000)..];
            // The tail's length is a whole number of samples: at 22050 Hz, 22050 * 30 / 1000 gives
            // 661. Squaring in double keeps the tiny values of a faded tail from losing precision.
            var rms = Math.Sqrt(tail.ToArray().Average(v => (double)v * v));
            // 24 dB is a factor of about 16, so a clip peaking at 0.8 must have a tail RMS below
            // about 0.05. The next check covers the very last sample, which an average could hide.
            Assert.True(Loudness.ToDb(rms) < Loudness.PeakDb(s) - 24, $"{name} is still sounding at its end ({Loudness.ToDb(rms):0.0} dB)");
            Assert.True(Math.Abs(s[^1]) < 0.002f, $"{name} ends abruptly at {s[^1]}");
        }
    }

    [Theory]
    [MemberData(nameof(BuiltIns))]
    public void The_silence_that_stands_in_for_a_sound_no_one_hears_keeps_its_length_and_kind(string name)
    {
        var sound = SoundLibrary.Get(name)!;
        var silence = SoundLibrary.MakeSilence(name)!;
        // Comparing tuples checks five properties at once, and a failure prints both sets. Code
        // that times or loops a sound by its clip thus behaves alike with the silent one.
        Assert.Equal((sound.Name, sound.Samples.Length, sound.SampleRate, sound.Loopable, sound.Kind), (silence.Name, silence.Samples.Length, silence.SampleRate, silence.Loopable, silence.Kind));
        Assert.Equal(sound.Length, silence.Length);
        Assert.All(silence.Samples.ToArray(), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Sounds_are_the_same_on_every_run()
    {
        // Calls the recipe directly so that it synthesises twice; two lookups through the library
        // return one shared instance, as the last line shows, and would prove nothing about
        // repeatability.
        var first = EffectRecipes.Barrier().Samples.ToArray();
        var second = EffectRecipes.Barrier().Samples.ToArray();
        Assert.Equal(first, second);
        Assert.Same(SoundLibrary.Get("coin"), SoundLibrary.Get("coin"));
    }

    /// <summary>
    /// Pairs each clip name with the score its length is checked against. The rush version shares
    /// the gameplay score, so it must last as long as the normal one.
    /// </summary>
    public static TheoryData<string, Piece> Pieces() => new()
    {
        { "music_menu", MusicRecipes.Menu },
        { "music_gameplay", MusicRecipes.Gameplay },
        { "music_gameplay_rush", MusicRecipes.Gameplay },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Music_pieces_are_sixteen_to_thirty_two_bars_of_sections_with_a_melody_and_fills(string name, Piece piece)
    {
        var clip = SoundLibrary.Get(name)!;
        Assert.True(clip.Loopable);
        // Seconds from the score and from the rendered clip agree to two decimals, so a loop
        // neither cuts its last bar nor adds a gap.
        Assert.Equal(piece.Seconds, clip.Length, 2);
        Assert.InRange(piece.Bars, 16, 32);
        Assert.True(piece.Sections.Length >= 3);
        Assert.Contains(piece.Sections, s => s.Fill);
        foreach (var section in piece.Sections)
        {
            // One melody token per eighth note: a phrase that does not fill its bars is a typing slip.
            var eighths = section.Melody.Split(' ', StringSplitOptions.RemoveEmptyEntries).Count(t => t != "|");
            // Each chord spans eight eighth notes, so four chords need 32 tokens. Bar marks are
            // dropped from the count and may stand anywhere.
            Assert.Equal(section.Chords.Length * 8, eighths);
        }
    }

    [Fact]
    public void An_unknown_name_gives_no_clip_and_one_warning()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            Assert.Null(SoundLibrary.Get("no-such-sound-here"));
            // The second lookup is the point: it must return null again without logging a second
            // warning.
            Assert.Null(SoundLibrary.Get("no-such-sound-here"));
            Assert.Single(sink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no-such-sound-here", StringComparison.Ordinal));
        }
        finally
        {
            // Log keeps its sinks between tests, so this one is taken out even when an assertion
            // fails.
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void A_clip_takes_its_buffers_samples_and_the_buffer_takes_no_more_notes()
    {
        // The clip keeps the buffer's own array rather than a copy, so playing on into it would change the clip.
        var b = new SynthBuffer(0.1);
        b.AddTone(0, 0.1, new Tone(Waveform.Sine, 440, 0.5f, Envelope.Pad(0.01, 0.01)));
        var clip = b.ToClip("test-handover", SoundKind.Effects);

        Assert.Equal(b.Length, clip.Samples.Length);
        // Once ToClip has handed the array over, both adding a tone and making another clip must
        // throw.
        Assert.Throws<InvalidOperationException>(() => b.AddTone(0, 0.1, new Tone(Waveform.Sine, 440, 0.5f, Envelope.Pad(0.01, 0.01))));
        Assert.Throws<InvalidOperationException>(() => b.ToClip("test-handover-again", SoundKind.Effects));
    }

    [Fact]
    public void A_registered_clip_is_found_by_name_and_shadows_nothing_else()
    {
        SoundLibrary.Register(new AudioClip("test-beep", [0.5f, -0.5f], 8000));
        Assert.Equal(2, SoundLibrary.Get("test-beep")!.Samples.Length);
        Assert.NotNull(SoundLibrary.Get("horn"));
    }

    /// <summary>
    /// The cases cover a fall to zero sustain, a sustain at full level that leaves the decay
    /// nothing to do, and a release of zero length. In each one attack and decay end before the
    /// duration does.
    /// </summary>
    [Theory]
    [InlineData(0.002, 0.05, 0.0, 0.01, 0.3)]
    [InlineData(0.2, 1.0, 1.0, 0.3, 1.5)]
    [InlineData(0.01, 0.3, 0.4, 0.0, 0.8)]
    public void The_sample_by_sample_envelope_follows_the_closed_form(double attack, double decay, double sustain, double release, double duration)
    {
        var env = new Envelope(attack, decay, sustain, release);
        var cursor = env.Walk(duration, 22050);
        // Runs ten samples past the duration, so the comparison also covers the moment the note is
        // let go: 1.5 s gives 33075 + 10 samples.
        var samples = (int)(duration * 22050) + 10;
        for (var i = 0; i < samples; i++)
        {
            // The cursor moves on by one sample with every Next, so it must be called exactly once
            // per index to stay level with the closed form.
            Assert.Equal(env.Gain(i / 22050.0, duration), cursor.Next(), 3);
        }
    }

    [Fact]
    public void Wav_image_carries_the_samples_as_16_bit_mono()
    {
        var clip = new AudioClip("w", [0f, 1f, -1f, 0.5f], 22050);
        var bytes = WavEncoder.Encode(clip);
        // Four samples of two bytes make the 8.
        Assert.Equal(WavEncoder.HeaderSize + 8, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // Byte 24 of a standard WAV header holds the sample rate.
        Assert.Equal(22050, BitConverter.ToInt32(bytes, 24));
        // Offset 2 is the second sample, 1.0, and offset 4 the third, -1.0. Full scale is
        // symmetric: -1.0 becomes -32767, not -32768.
        Assert.Equal(short.MaxValue, BitConverter.ToInt16(bytes, WavEncoder.HeaderSize + 2));
        Assert.Equal(-short.MaxValue, BitConverter.ToInt16(bytes, WavEncoder.HeaderSize + 4));
    }
}
