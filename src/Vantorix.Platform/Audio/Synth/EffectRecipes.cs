namespace Vantorix.Platform.Audio.Synth;

/// <summary>
/// The game's sound effects, each built from oscillators and noise. Looping sounds use whole
/// numbers of cycles over their length so the end meets the start without a click.
/// </summary>
public static class EffectRecipes
{
    public static AudioClip Click()
    {
        var b = new SynthBuffer(0.06, seed: 12);
        b.AddNoise(0, 0.01, 0.5f, Envelope.Pluck(0.003), cutoff: 6000);
        b.AddTone(0, 0.05, new Tone(Waveform.Sine, 1800, 0.8f, Envelope.Pluck(0.012), EndFrequency: 1200));
        return b.ToClip("click", SoundKind.Interface);
    }

    public static AudioClip Coin()
    {
        var b = new SynthBuffer(0.4, seed: 13);
        b.AddTone(0, 0.08, new Tone(Waveform.Square, Pitch.Hz(83), 0.35f, Envelope.Pluck(0.2), Cutoff: 5000));
        b.AddTone(0.07, 0.32, new Tone(Waveform.Square, Pitch.Hz(88), 0.35f, Envelope.Pluck(0.12), Cutoff: 5000));
        b.AddTone(0.07, 0.32, new Tone(Waveform.Sine, Pitch.Hz(100), 0.2f, Envelope.Pluck(0.08)));
        return b.ToClip("coin", SoundKind.Interface);
    }

    /// <summary>A rising sparkle whose last note rings out to silence.</summary>
    public static AudioClip Diamond()
    {
        var b = new SynthBuffer(1.6, seed: 14);
        int[] notes = [84, 88, 91, 96];
        for (var i = 0; i < notes.Length; i++)
        {
            var at = i * 0.07;
            b.AddTone(at, 1.6 - at, new Tone(Waveform.Sine, Pitch.Hz(notes[i]), 0.4f, Envelope.Pluck(0.22), VibratoRate: 7, VibratoDepth: 0.004));
            b.AddTone(at, 0.8, new Tone(Waveform.Triangle, Pitch.Hz(notes[i] + 12), 0.12f, Envelope.Pluck(0.1)));
        }

        b.AddNoise(0.25, 0.9, 0.05f, Envelope.Pluck(0.15), highPass: 7000);
        return b.ToClip("diamond", SoundKind.Interface);
    }

    /// <summary>Three rising notes; the buffer is long enough for the last one to ring out.</summary>
    public static AudioClip Checkpoint()
    {
        var b = new SynthBuffer(1.5, seed: 15);
        int[] notes = [79, 84, 88];
        for (var i = 0; i < notes.Length; i++)
        {
            var at = i * 0.1;
            b.AddTone(at, 1.5 - at, new Tone(Waveform.Triangle, Pitch.Hz(notes[i]), 0.5f, Envelope.Pluck(i == 2 ? 0.25 : 0.12)));
        }

        return b.ToClip("checkpoint", SoundKind.Interface);
    }

    /// <summary>Two alternating tones, half a second each; 700 and 950 Hz fit whole cycles in each half.</summary>
    public static AudioClip Siren()
    {
        var b = new SynthBuffer(2.0, loops: true, seed: 16);
        var held = Envelope.Pad(0, 0);
        for (var i = 0; i < 4; i++)
        {
            var frequency = i % 2 == 0 ? 950 : 700;
            // Unfiltered shapes only: a filter restarting at each change of tone would click.
            b.AddTone(i * 0.5, 0.5, new Tone(Waveform.Triangle, frequency, 0.55f, held));
            b.AddTone(i * 0.5, 0.5, new Tone(Waveform.Sine, frequency * 2, 0.2f, held));
        }

        return b.ToClip("siren", SoundKind.Loops);
    }

    public static AudioClip Horn()
    {
        var b = new SynthBuffer(0.7, seed: 17);
        var env = Envelope.Pad(0.02, 0.18);
        b.AddTone(0, 0.7, new Tone(Waveform.Saw, 349, 0.5f, env, Cutoff: 1800));
        b.AddTone(0, 0.7, new Tone(Waveform.Saw, 440, 0.45f, env, Cutoff: 1800));
        b.AddTone(0, 0.7, new Tone(Waveform.Square, 174.5, 0.2f, env, Cutoff: 900));
        return b.ToClip("horn", SoundKind.Effects);
    }

    /// <summary>Three quick rising chirps with a trill.</summary>
    public static AudioClip Bird()
    {
        var b = new SynthBuffer(0.9, seed: 18);
        for (var i = 0; i < 3; i++)
        {
            var at = i * 0.16;
            b.AddTone(at, 0.1, new Tone(Waveform.Sine, 2600 + (i * 150), 0.6f, new Envelope(0.01, 1, 1, 0.04), EndFrequency: 4100, VibratoRate: 45, VibratoDepth: 0.03));
        }

        b.AddTone(0.55, 0.3, new Tone(Waveform.Sine, 3800, 0.5f, new Envelope(0.01, 1, 1, 0.1), EndFrequency: 2900, VibratoRate: 30, VibratoDepth: 0.05));
        return b.ToClip("bird", SoundKind.Ambience);
    }

    /// <summary>Two short barks: a falling growl with a breathy onset.</summary>
    public static AudioClip Dog()
    {
        var b = new SynthBuffer(0.75, seed: 19);
        for (var i = 0; i < 2; i++)
        {
            var at = i * 0.35;
            b.AddTone(at, 0.2, new Tone(Waveform.Saw, 420, 0.6f, new Envelope(0.01, 0.08, 0.3, 0.05), EndFrequency: 230, Cutoff: 1400));
            b.AddTone(at, 0.2, new Tone(Waveform.Square, 210, 0.25f, new Envelope(0.01, 0.08, 0.3, 0.05), EndFrequency: 115, Cutoff: 900));
            b.AddNoise(at, 0.12, 0.35f, Envelope.Pluck(0.04), cutoff: 2500);
        }

        return b.ToClip("dog", SoundKind.Ambience);
    }

    /// <summary>A long low call that swells, wavers and sinks.</summary>
    public static AudioClip Cow()
    {
        var b = new SynthBuffer(1.5, seed: 20);
        var env = new Envelope(0.25, 1, 1, 0.4);
        b.AddTone(0, 1.5, new Tone(Waveform.Saw, 150, 0.6f, env, EndFrequency: 112, Cutoff: 700, VibratoRate: 5, VibratoDepth: 0.01));
        b.AddTone(0, 1.5, new Tone(Waveform.Saw, 300, 0.2f, env, EndFrequency: 224, Cutoff: 900, VibratoRate: 5, VibratoDepth: 0.01));
        b.AddNoise(0, 1.5, 0.05f, env, cutoff: 600);
        return b.ToClip("cow", SoundKind.Ambience);
    }

    /// <summary>A struck metal drum: inharmonic partials ringing over a dull thump.</summary>
    public static AudioClip Drum()
    {
        var b = new SynthBuffer(0.8, seed: 21);
        b.AddTone(0, 0.3, new Tone(Waveform.Sine, 110, 0.8f, Envelope.Pluck(0.08), EndFrequency: 55));
        double[] partials = [181, 287, 433, 617, 859];
        for (var i = 0; i < partials.Length; i++)
        {
            b.AddTone(0, 0.8, new Tone(Waveform.Sine, partials[i], 0.3f / (1 + (i * 0.5f)), Envelope.Pluck(0.25 - (i * 0.03))));
        }

        b.AddNoise(0, 0.1, 0.4f, Envelope.Pluck(0.03), cutoff: 3000);
        return b.ToClip("drum", SoundKind.Effects);
    }

    /// <summary>A barrier knocked over: a rattling crash and a low knock.</summary>
    public static AudioClip Barrier()
    {
        var b = new SynthBuffer(0.6, seed: 22);
        b.AddNoise(0, 0.5, 0.7f, Envelope.Pluck(0.09), cutoff: 5000, cutoffEnd: 1200);
        b.AddTone(0, 0.25, new Tone(Waveform.Sine, 85, 0.8f, Envelope.Pluck(0.06), EndFrequency: 60));
        b.AddTone(0.04, 0.3, new Tone(Waveform.Square, 520, 0.12f, Envelope.Pluck(0.05), Cutoff: 2000));
        return b.ToClip("barrier", SoundKind.Effects);
    }

    /// <summary>
    /// The nitro burn, held for as long as the boost lasts: a roaring hiss over a low rumble with
    /// crackles in it. It loops (the rumble fits whole cycles), so the burn never pulses.
    /// </summary>
    public static AudioClip Nitro()
    {
        var b = new SynthBuffer(2.0, loops: true, seed: 23);
        var held = Envelope.Pad(0, 0);
        b.AddNoise(0, 2.0, 0.8f, held, cutoff: 2800, highPass: 250);
        b.AddTone(0, 2.0, new Tone(Waveform.Saw, 60, 0.3f, held, Cutoff: 260));
        b.AddTone(0, 2.0, new Tone(Waveform.Triangle, 120, 0.15f, held, VibratoRate: 7, VibratoDepth: 0.03));
        var pops = new NoiseSource(97);
        for (var i = 0; i < 22; i++)
        {
            var at = (pops.Next() + 1) * 0.5 * 1.9;
            b.AddNoise(at, 0.04, 0.5f, Envelope.Pluck(0.008), cutoff: 4500, highPass: 600);
        }

        return b.ToClip("nitro", SoundKind.Loops);
    }

    /// <summary>A rotor chop at 12 beats a second for the helicopter, looped.</summary>
    public static AudioClip Rotor()
    {
        var b = new SynthBuffer(1.0, loops: true, seed: 24);
        for (var i = 0; i < 12; i++)
        {
            b.AddNoise(i / 12.0, 1 / 12.0, 0.7f, Envelope.Pluck(0.025), cutoff: 900);
        }

        b.AddTone(0, 1, new Tone(Waveform.Triangle, 36, 0.3f, Envelope.Pad(0, 0)));
        return b.ToClip("rotor", SoundKind.Loops);
    }

    /// <summary>A tyre scrubbing: a wavering whine over narrow-band hiss; whole cycles, so it loops.</summary>
    public static AudioClip Squeal()
    {
        var b = new SynthBuffer(1.0, loops: true, seed: 25);
        var held = Envelope.Pad(0, 0);
        b.AddTone(0, 1, new Tone(Waveform.Sine, 940, 0.35f, held, VibratoRate: 6, VibratoDepth: 0.02));
        b.AddTone(0, 1, new Tone(Waveform.Triangle, 1880, 0.12f, held, VibratoRate: 6, VibratoDepth: 0.02));
        b.AddNoise(0, 1, 0.5f, held, cutoff: 2600, highPass: 900);
        return b.ToClip("squeal", SoundKind.Loops);
    }

    /// <summary>A body hitting something: a dull knock, a crunch that darkens, and a bent-metal ring.</summary>
    public static AudioClip Impact()
    {
        var b = new SynthBuffer(0.7, seed: 26);
        b.AddTone(0, 0.4, new Tone(Waveform.Sine, 130, 0.8f, Envelope.Pluck(0.07), EndFrequency: 70));
        b.AddNoise(0, 0.45, 0.6f, Envelope.Pluck(0.06), cutoff: 4500, cutoffEnd: 700);
        b.AddTone(0.005, 0.6, new Tone(Waveform.Sine, 377, 0.15f, Envelope.Pluck(0.09)));
        b.AddTone(0.005, 0.6, new Tone(Waveform.Sine, 611, 0.1f, Envelope.Pluck(0.07)));
        return b.ToClip("impact", SoundKind.Effects);
    }

    /// <summary>Springs bottoming out on a landing: a short low thud with a little rattle.</summary>
    public static AudioClip Thump()
    {
        var b = new SynthBuffer(0.45, seed: 27);
        b.AddTone(0, 0.4, new Tone(Waveform.Sine, 110, 0.9f, Envelope.Pluck(0.06), EndFrequency: 62));
        b.AddTone(0, 0.3, new Tone(Waveform.Triangle, 220, 0.25f, Envelope.Pluck(0.03), EndFrequency: 140));
        b.AddNoise(0, 0.15, 0.3f, Envelope.Pluck(0.025), cutoff: 1200);
        return b.ToClip("thump", SoundKind.Effects);
    }

    /// <summary>Four small propellers: a buzzing pair of saws three cycles apart, so they beat, and loop.</summary>
    public static AudioClip Propeller()
    {
        var b = new SynthBuffer(1.0, loops: true, seed: 28);
        var held = Envelope.Pad(0, 0);
        b.AddTone(0, 1, new Tone(Waveform.Saw, 180, 0.3f, held, Cutoff: 1800));
        b.AddTone(0, 1, new Tone(Waveform.Saw, 183, 0.25f, held, Cutoff: 1800));
        b.AddTone(0, 1, new Tone(Waveform.Sine, 360, 0.15f, held));
        b.AddNoise(0, 1, 0.12f, held, cutoff: 3000, highPass: 500);
        return b.ToClip("propeller", SoundKind.Loops);
    }

    /// <summary>A helicopter's turbine: a high whine with its octave over a breathy hiss; whole cycles, so it loops.</summary>
    public static AudioClip Turbine()
    {
        var b = new SynthBuffer(1.0, loops: true, seed: 29);
        var held = Envelope.Pad(0, 0);
        b.AddTone(0, 1, new Tone(Waveform.Sine, 1150, 0.3f, held, VibratoRate: 3, VibratoDepth: 0.004));
        b.AddTone(0, 1, new Tone(Waveform.Sine, 2300, 0.12f, held));
        b.AddTone(0, 1, new Tone(Waveform.Triangle, 380, 0.15f, held));
        b.AddNoise(0, 1, 0.25f, held, cutoff: 4000, highPass: 1500);
        return b.ToClip("turbine", SoundKind.Loops);
    }

    /// <summary>The parking aid's short, clean pip: a sine at 2 kHz with a fast attack and release.</summary>
    public static AudioClip Beep()
    {
        var b = new SynthBuffer(0.09, seed: 31);
        b.AddTone(0, 0.08, new Tone(Waveform.Sine, 2000, 0.6f, Envelope.Pluck(0.03)));
        return b.ToClip("beep", SoundKind.Interface);
    }
}
