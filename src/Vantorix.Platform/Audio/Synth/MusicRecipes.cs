namespace Vantorix.Platform.Audio.Synth;

/// <summary>
/// The two music loops: a calm one for the menus and a driving one for play. Both are four bars
/// of four beats; notes that ring past the end wrap into the start, so the loop has no seam.
/// </summary>
public static class MusicRecipes
{
    public static readonly Arrangement Menu = new(
        Tempo: 100,
        ChordRoots: [60, 57, 53, 55],
        MinorChords: [false, true, false, false],
        BassNotesPerBeat: 1,
        KickEveryBeat: false,
        HatsPerBeat: 2,
        ArpNotesPerBeat: 2,
        ArpWave: Waveform.Sine,
        PadGain: 0.16f);

    public static readonly Arrangement Gameplay = new(
        Tempo: 128,
        ChordRoots: [57, 53, 60, 55],
        MinorChords: [true, false, false, false],
        BassNotesPerBeat: 2,
        KickEveryBeat: true,
        HatsPerBeat: 4,
        ArpNotesPerBeat: 4,
        ArpWave: Waveform.Square,
        PadGain: 0.1f);

    public static AudioClip MenuLoop() => Compose("music_menu", Menu);

    public static AudioClip GameplayLoop() => Compose("music_gameplay", Gameplay);

    public static AudioClip Compose(string name, Arrangement a)
    {
        const int BeatsPerBar = 4;
        var beat = 60.0 / a.Tempo;
        var bars = a.ChordRoots.Length;
        var b = new SynthBuffer(bars * BeatsPerBar * beat, loops: true, seed: (uint)name.Length * 7919u);

        for (var bar = 0; bar < bars; bar++)
        {
            var barStart = bar * BeatsPerBar * beat;
            var root = a.ChordRoots[bar];
            int[] chord = [root, root + (a.MinorChords[bar] ? 3 : 4), root + 7];

            // Pad: the chord held for the bar, slightly detuned pairs for width.
            foreach (var note in chord)
            {
                var pad = new Tone(Waveform.Triangle, Pitch.Hz(note), a.PadGain, Envelope.Pad(0.12, 0.3), Cutoff: 2000);
                b.AddTone(barStart, BeatsPerBar * beat, pad);
                b.AddTone(barStart, BeatsPerBar * beat, pad with { Frequency = Pitch.Hz(note) * 1.003, Gain = a.PadGain * 0.6f });
            }

            AddBass(b, a, barStart, beat, root - 24);
            AddArpeggio(b, a, barStart, beat, chord);
            for (var i = 0; i < BeatsPerBar; i++)
            {
                AddDrums(b, a, barStart + (i * beat), beat, i);
            }
        }

        return b.ToClip(name, SoundKind.Music);
    }

    private static void AddBass(SynthBuffer b, Arrangement a, double barStart, double beat, int root)
    {
        var step = beat / a.BassNotesPerBeat;
        var count = 4 * a.BassNotesPerBeat;
        for (var i = 0; i < count; i++)
        {
            // Octave jumps on the off-beats keep a busy bass line moving.
            var note = a.BassNotesPerBeat > 1 && i % 2 == 1 ? root + 12 : root;
            var wave = a.BassNotesPerBeat > 1 ? Waveform.Saw : Waveform.Triangle;
            b.AddTone(barStart + (i * step), step * 0.95, new Tone(wave, Pitch.Hz(note), 0.35f, new Envelope(0.005, step * 0.8, 0.5, 0.02), Cutoff: 700));
        }
    }

    private static void AddArpeggio(SynthBuffer b, Arrangement a, double barStart, double beat, int[] chord)
    {
        var step = beat / a.ArpNotesPerBeat;
        var count = 4 * a.ArpNotesPerBeat;
        int[] pattern = [0, 1, 2, 1, 0, 2, 1, 2];
        for (var i = 0; i < count; i++)
        {
            var note = chord[pattern[i % pattern.Length]] + 12;
            var tone = new Tone(a.ArpWave, Pitch.Hz(note), a.ArpWave == Waveform.Square ? 0.08f : 0.18f, Envelope.Pluck(step * 0.9), Cutoff: 3500);
            b.AddTone(barStart + (i * step), step * 1.8, tone);
        }
    }

    private static void AddDrums(SynthBuffer b, Arrangement a, double at, double beat, int beatInBar)
    {
        if (a.KickEveryBeat || beatInBar % 2 == 0)
        {
            b.AddTone(at, 0.25, new Tone(Waveform.Sine, 120, 0.7f, Envelope.Pluck(0.07), EndFrequency: 45));
        }

        if (beatInBar % 2 == 1)
        {
            b.AddNoise(at, 0.2, 0.35f, Envelope.Pluck(0.05), cutoff: 4000, highPass: 400);
            b.AddTone(at, 0.12, new Tone(Waveform.Triangle, 190, 0.25f, Envelope.Pluck(0.04)));
        }

        var hatStep = beat / a.HatsPerBeat;
        for (var i = 0; i < a.HatsPerBeat; i++)
        {
            var accent = i % 2 == 0 ? 0.12f : 0.07f;
            b.AddNoise(at + (i * hatStep), 0.04, accent, Envelope.Pluck(0.012), highPass: 6000);
        }
    }
}
