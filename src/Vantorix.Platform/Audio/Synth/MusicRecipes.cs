namespace Vantorix.Platform.Audio.Synth;

/// <summary>
/// The game's music: a calm menu piece and a driving gameplay piece of sixteen bars each, in four
/// sections with a melody, fills into the next section and a pad whose shared notes are held across
/// bar lines; a layer of extra drive for the last seconds of the clock; and short stings for a win
/// and a failure. Pieces loop: what rings past the end sounds at the start.
/// </summary>
public static class MusicRecipes
{
    public static readonly Piece Menu = new(
        Tempo: 104,
        KeyRoot: 60,
        Minor: false,
        new Band(Waveform.Triangle, 0.3f, BassNotesPerBeat: 1, KickEveryBeat: false, HatsPerBeat: 2, ArpNotesPerBeat: 2, ArpWave: Waveform.Sine, PadGain: 0.13f),
        [
            new("A", [1, 6, 4, 5], "3 - 5 - 1' - 7 6 | 6 - - 5 3 - . . | 4 - 6 - 1' - 6 4 | 5 - - - . . 5 6", 0, false),
            new("A2", [1, 6, 2, 5], "3 - 5 - 1' - 7 6 | 6 - 5 - 3 - 1 2 | 4 - 4 5 6 - 5 4 | 2 - - - . . 5 .", 1, true),
            new("B", [4, 5, 3, 6], "6 - 1' - 6 5 4 - | 5 - 7 - 2' - 1' 7 | 3' - 2' 1' 7 - 5 - | 6 - - - 5 - 3 -", 1, false),
            new("A3", [1, 6, 4, 5], "3 - 5 - 1' - 7 6 | 6 - - 5 3 - 2 1 | 4 - 6 - 1' - 2' 1' | 7 - 5 - 2' - 7 5", 1, true),
        ]);

    public static readonly Piece Gameplay = new(
        Tempo: 128,
        KeyRoot: 57,
        Minor: true,
        new Band(Waveform.Square, 0.16f, BassNotesPerBeat: 2, KickEveryBeat: true, HatsPerBeat: 4, ArpNotesPerBeat: 4, ArpWave: Waveform.Square, PadGain: 0.09f),
        [
            new("A", [1, 6, 3, 7], "5 - 5 4 5 - 1' - | 6 - 1' - 3' - 1' 6 | 5 - 3 5 1' - 3' - | 2' - - - 7 - 5 4", 1, false),
            new("B", [4, 1, 6, 5], "4 - 6 - 1' - 6 4 | 3 - 5 - 1' - 5 3 | 1 - 3 - 6 - 1' - | 7 - - - 5 - 7 -", 1, true),
            new("Break", [6, 7, 1, 1], "1' - - - . . . . | 2' - - - . . . . | 3' - - - 2' - 1' - | 5 - - - - - - -", 0, true),
            new("A2", [1, 6, 3, 7], "5 - 5 4 5 - 1' - | 6 - 1' - 3' - 1' 6 | 5 - 3 5 1' - 3' - | 2' - 1' 7 5 - 4 2", 1, true),
        ]);

    private static readonly int[] MajorScale = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] MinorScale = [0, 2, 3, 5, 7, 8, 10];

    public static AudioClip MenuLoop() => Compose("music_menu", Menu);

    public static AudioClip GameplayLoop() => Compose("music_gameplay", Gameplay);

    /// <summary>Extra drive over the gameplay piece, bar for bar, for the last seconds of the clock.</summary>
    public static AudioClip GameplayRush()
    {
        var p = Gameplay;
        var b = new SynthBuffer(p.Seconds, loops: true, seed: 4099);
        var beat = p.BarSeconds / Piece.BeatsPerBar;
        var played = new Dictionary<int, SynthBuffer>();
        var bar = 0;
        foreach (var section in p.Sections)
        {
            foreach (var degree in section.Chords)
            {
                if (!played.TryGetValue(degree, out var one))
                {
                    one = OneBar(p, b.Length, (uint)degree, o => AddRushBar(o, Triad(p, degree), beat));
                    played[degree] = one;
                }

                b.AddSamples((int)Math.Round(bar++ * p.BarSeconds * b.SampleRate), one.Samples, 1f);
            }
        }

        return b.ToClip("music_gameplay_rush", SoundKind.Music);
    }

    private static void AddRushBar(SynthBuffer b, int[] chord, double beat)
    {
        for (var i = 0; i < 16; i++)
        {
            var t = i * beat / 4;
            b.AddNoise(t, 0.05, i % 4 == 2 ? 0.16f : 0.09f, Envelope.Pluck(0.015), highPass: 7000);
            if (i % 2 == 1)
            {
                // Off-beat stabs of the chord an octave up push the time forward.
                foreach (var note in chord)
                {
                    b.AddTone(t, beat * 0.45, new Tone(Waveform.Saw, Pitch.Hz(note + 12), 0.05f, Envelope.Pluck(0.06), Cutoff: 2500));
                }
            }
        }

        for (var i = 0; i < Piece.BeatsPerBar; i++)
        {
            b.AddTone(i * beat, 0.3, new Tone(Waveform.Sine, 150 - (i * 12), 0.35f, Envelope.Pluck(0.09), EndFrequency: 80));
        }
    }

    /// <summary>A won level: a bright run up into a held major chord that rings out.</summary>
    public static AudioClip Win()
    {
        var b = new SynthBuffer(3.0, seed: 4111);
        int[] run = [72, 76, 79, 84];
        for (var i = 0; i < run.Length; i++)
        {
            b.AddTone(i * 0.1, 0.5, new Tone(Waveform.Triangle, Pitch.Hz(run[i]), 0.35f, Envelope.Pluck(0.15)));
        }

        foreach (var note in new[] { 60, 64, 67, 72, 76 })
        {
            b.AddTone(0.4, 2.6, new Tone(Waveform.Triangle, Pitch.Hz(note), 0.16f, new Envelope(0.02, 0.6, 0.3, 1.4), Cutoff: 3000));
        }

        b.AddNoise(0.4, 2.0, 0.1f, Envelope.Pluck(0.5), highPass: 5000);
        return b.ToClip("music_win", SoundKind.Music);
    }

    /// <summary>A lost level: a slow fall through the minor scale onto a low, dark chord.</summary>
    public static AudioClip Fail()
    {
        var b = new SynthBuffer(3.0, seed: 4127);
        int[] fall = [64, 62, 60, 59];
        for (var i = 0; i < fall.Length; i++)
        {
            b.AddTone(i * 0.22, 0.6, new Tone(Waveform.Triangle, Pitch.Hz(fall[i]), 0.35f, new Envelope(0.01, 0.2, 0.4, 0.1), VibratoRate: 5, VibratoDepth: 0.004));
        }

        foreach (var note in new[] { 45, 52, 57, 60 })
        {
            b.AddTone(0.88, 2.1, new Tone(Waveform.Saw, Pitch.Hz(note), 0.1f, new Envelope(0.05, 0.8, 0.3, 1.2), Cutoff: 900));
        }

        return b.ToClip("music_fail", SoundKind.Music);
    }

    public static AudioClip Compose(string name, Piece p)
    {
        var seed = (uint)name.Length * 7919u;
        var mix = new SynthBuffer(p.Seconds, loops: true, seed: seed);
        if (mix.IsSilent)
        {
            // Only the length counts: no parts to play, and no workers to start for them.
            return mix.ToClip(name, SoundKind.Music);
        }

        // The parts are played into buffers of their own at once, then mixed: a piece is ready in a fraction of the time.
        var parts = new SynthBuffer[6];
        Parallel.For(0, parts.Length, part =>
        {
            var b = new SynthBuffer(p.Seconds, loops: true, seed: seed + (uint)part);
            switch (part)
            {
                case 0:
                    AddBand(b, p, drums: true);
                    break;
                case 1:
                    AddBand(b, p, drums: false);
                    break;
                case 2:
                    var bar = 0;
                    foreach (var section in p.Sections)
                    {
                        AddMelody(b, p, section, bar * p.BarSeconds, p.BarSeconds / Piece.BeatsPerBar / 2);
                        bar += section.Chords.Length;
                    }

                    break;
                default:
                    AddPad(b, p, voice: part - 3);
                    break;
            }

            parts[part] = b;
        });

        foreach (var part in parts)
        {
            mix.AddSamples(0, part.Samples, 1f);
        }

        return mix.ToClip(name, SoundKind.Music);
    }

    /// <summary>
    /// The rhythm section bar by bar: drums with their fills, or bass and arpeggio. A bar that
    /// sounds like one played before (the same chord, energy and fill) is copied, not played again.
    /// </summary>
    private static void AddBand(SynthBuffer b, Piece p, bool drums)
    {
        var beat = p.BarSeconds / Piece.BeatsPerBar;
        var played = new Dictionary<(int, int, bool), SynthBuffer>();
        var bar = 0;
        foreach (var section in p.Sections)
        {
            for (var i = 0; i < section.Chords.Length; i++, bar++)
            {
                var fill = section.Fill && i == section.Chords.Length - 1;
                var key = drums ? (0, section.Energy, fill) : (section.Chords[i], section.Energy, false);
                if (!played.TryGetValue(key, out var one))
                {
                    one = OneBar(p, b.Length, (uint)played.Count + 1, bar =>
                    {
                        if (drums)
                        {
                            for (var n = 0; n < Piece.BeatsPerBar; n++)
                            {
                                AddDrums(bar, p.Band, n * beat, beat, n, section.Energy, fill && n >= 2);
                            }

                            return;
                        }

                        var chord = Triad(p, section.Chords[i]);
                        AddBass(bar, p.Band, 0, beat, chord[0] - 24, section.Energy);
                        if (section.Energy > 0)
                        {
                            AddArpeggio(bar, p.Band, 0, beat, chord);
                        }
                    });
                    played[key] = one;
                }

                b.AddSamples((int)Math.Round(bar * p.BarSeconds * b.SampleRate), one.Samples, 1f);
            }
        }
    }

    /// <summary>One bar played into a buffer of its own, with room after it for its notes to ring out.</summary>
    private static SynthBuffer OneBar(Piece p, int loopLength, uint seed, Action<SynthBuffer> play)
    {
        var seconds = Math.Min(p.BarSeconds + 0.6, loopLength / (double)SynthBuffer.DefaultSampleRate);
        var bar = new SynthBuffer(seconds, seed: seed);
        play(bar);
        return bar;
    }

    /// <summary>The triad on a scale degree (1 to 7) of the piece's key, as note numbers.</summary>
    internal static int[] Triad(Piece p, int degree) => [Note(p, degree, 0), Note(p, degree + 2, 0), Note(p, degree + 4, 0)];

    private static int Note(Piece p, int degree, int octave)
    {
        var scale = p.Minor ? MinorScale : MajorScale;
        var step = degree - 1;
        var up = (int)Math.Floor(step / 7.0);
        return p.KeyRoot + scale[step - (up * 7)] + (12 * (up + octave));
    }

    /// <summary>
    /// One of the pad's three voices. Each voice moves to the nearest note of the next chord; a voice
    /// whose note belongs to the next chord too holds it over the bar line, and one that moves
    /// crossfades, the old note releasing over the new one's attack, so the pad never dips. Ties end
    /// at section starts, so no note outlasts a loop. All voices are led together, so they never meet.
    /// </summary>
    private static void AddPad(SynthBuffer b, Piece p, int voice)
    {
        const double Overlap = 0.3;
        var voices = Triad(p, p.Sections[0].Chords[0]);
        var starts = new double[voices.Length];
        var bar = 0;
        foreach (var section in p.Sections)
        {
            for (var i = 0; i < section.Chords.Length; i++, bar++)
            {
                var at = bar * p.BarSeconds;
                var chord = Triad(p, section.Chords[i]);
                var taken = new bool[chord.Length];
                for (var v = 0; v < voices.Length; v++)
                {
                    var next = Nearest(voices[v], chord, taken);
                    if (next == voices[v] && i > 0)
                    {
                        continue;
                    }

                    if (at > starts[v] && v == voice)
                    {
                        PadNote(b, p, voices[v], starts[v], at - starts[v] + Overlap);
                    }

                    voices[v] = next;
                    starts[v] = at;
                }
            }
        }

        PadNote(b, p, voices[voice], starts[voice], p.Seconds - starts[voice] + Overlap);
    }

    private static int Nearest(int from, int[] chord, bool[] taken)
    {
        var best = -1;
        var bestNote = from;
        for (var c = 0; c < chord.Length; c++)
        {
            if (taken[c])
            {
                continue;
            }

            // Any octave of the chord tone will do: take the closest one to where the voice is.
            var pc = ((chord[c] - from) % 12 + 12) % 12;
            var candidate = pc <= 6 ? from + pc : from + pc - 12;
            if (best < 0 || Math.Abs(candidate - from) < Math.Abs(bestNote - from))
            {
                best = c;
                bestNote = candidate;
            }
        }

        if (best >= 0)
        {
            taken[best] = true;
        }

        return bestNote;
    }

    private static void PadNote(SynthBuffer b, Piece p, int note, double start, double duration)
    {
        var pad = new Tone(Waveform.Triangle, Pitch.Hz(note), p.Band.PadGain * 1.3f, Envelope.Pad(0.25, 0.35), Cutoff: 2000);
        b.AddTone(start, duration, pad);
    }

    private static void AddMelody(SynthBuffer b, Piece p, Section section, double start, double eighth)
    {
        var tokens = section.Melody.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(t => t != "|").ToArray();
        for (var i = 0; i < tokens.Length; i++)
        {
            if (tokens[i] is "-" or ".")
            {
                continue;
            }

            var length = 1;
            while (i + length < tokens.Length && tokens[i + length] == "-")
            {
                length++;
            }

            var degree = int.Parse(tokens[i].TrimEnd('\'', ','), System.Globalization.CultureInfo.InvariantCulture);
            var octave = 1 + tokens[i].Count(c => c == '\'') - tokens[i].Count(c => c == ',');
            var duration = (length * eighth) + 0.08;
            var env = new Envelope(0.012, 0.35, 0.55, 0.08);
            var lead = new Tone(p.Band.Lead, Pitch.Hz(Note(p, degree, octave)), p.Band.LeadGain, env, Cutoff: 3200, VibratoRate: 5.5, VibratoDepth: length > 2 ? 0.004 : 0);
            b.AddTone(start + (i * eighth), duration, lead);
        }
    }

    private static void AddBass(SynthBuffer b, Band band, double barStart, double beat, int root, int energy)
    {
        var perBeat = energy > 0 ? band.BassNotesPerBeat : 1;
        var step = beat / perBeat;
        var count = Piece.BeatsPerBar * perBeat;
        for (var i = 0; i < count; i++)
        {
            // Octave jumps on the off-beats keep a busy bass line moving.
            var note = perBeat > 1 && i % 2 == 1 ? root + 12 : root;
            var wave = perBeat > 1 ? Waveform.Saw : Waveform.Triangle;
            b.AddTone(barStart + (i * step), step * 0.95, new Tone(wave, Pitch.Hz(note), 0.35f, new Envelope(0.005, step * 0.8, 0.5, 0.02), Cutoff: 700));
        }
    }

    private static void AddArpeggio(SynthBuffer b, Band band, double barStart, double beat, int[] chord)
    {
        var step = beat / band.ArpNotesPerBeat;
        var count = Piece.BeatsPerBar * band.ArpNotesPerBeat;
        int[] pattern = [0, 1, 2, 1, 0, 2, 1, 2];
        for (var i = 0; i < count; i++)
        {
            var note = chord[pattern[i % pattern.Length]] + 12;
            var tone = new Tone(band.ArpWave, Pitch.Hz(note), band.ArpWave == Waveform.Square ? 0.06f : 0.14f, Envelope.Pluck(step * 0.9), Cutoff: 3500);
            b.AddTone(barStart + (i * step), step * 1.8, tone);
        }
    }

    private static void AddDrums(SynthBuffer b, Band band, double at, double beat, int beatInBar, int energy, bool fill)
    {
        if (fill)
        {
            // A fill: four rising snare hits and a falling tom into the next section.
            for (var i = 0; i < 4; i++)
            {
                var t = at + (i * beat / 4);
                b.AddNoise(t, 0.15, 0.2f + (0.05f * i), Envelope.Pluck(0.04), cutoff: 5000, highPass: 300);
                b.AddTone(t, 0.2, new Tone(Waveform.Sine, 220 - (beatInBar * 40) - (i * 10), 0.3f, Envelope.Pluck(0.07), EndFrequency: 110));
            }

            return;
        }

        if ((energy > 0 && band.KickEveryBeat) || beatInBar % 2 == 0)
        {
            b.AddTone(at, 0.25, new Tone(Waveform.Sine, 120, energy > 0 ? 0.7f : 0.45f, Envelope.Pluck(0.07), EndFrequency: 45));
        }

        if (beatInBar % 2 == 1 && energy > 0)
        {
            b.AddNoise(at, 0.2, 0.35f, Envelope.Pluck(0.05), cutoff: 4000, highPass: 400);
            b.AddTone(at, 0.12, new Tone(Waveform.Triangle, 190, 0.25f, Envelope.Pluck(0.04)));
        }

        var hats = energy > 0 ? band.HatsPerBeat : 1;
        var hatStep = beat / hats;
        for (var i = 0; i < hats; i++)
        {
            var accent = i % 2 == 0 ? 0.12f : 0.07f;
            b.AddNoise(at + (i * hatStep), 0.04, accent, Envelope.Pluck(0.012), highPass: 6000);
        }
    }
}
