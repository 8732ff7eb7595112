using Vantorix.Platform.Audio.Synth;

namespace Vantorix.Platform.Audio.Engines;

/// <summary>
/// Makes an engine layer: a loop of firings, each a short ring of the voice's body resonances with
/// a puff of filtered rasp. No two firings are alike (strength, brightness and timing wander a
/// little), which is what keeps a held note from sounding like a buzzer.
/// </summary>
public static class EngineRecipes
{
    /// <summary>Two takes of one firing, dark and bright, that each firing blends between.</summary>
    private const int Takes = 2;

    public static AudioClip Layer(EngineVoice voice, int layer)
    {
        var b = new SynthBuffer(EngineVoice.LoopSeconds, loops: true, seed: (uint)(31 + (voice.Name.Length * 7) + layer));
        var name = voice.LayerClip(layer);
        if (b.IsSilent)
        {
            // The firings are synthesised sample by sample; a silence needs none of them.
            return b.ToClip(name, SoundKind.Loops);
        }

        var rate = b.SampleRate;
        var random = new NoiseSource((uint)(977 + (layer * 131) + voice.Cylinders));
        var takes = new float[Takes][];
        for (var t = 0; t < Takes; t++)
        {
            takes[t] = Firing(voice, rate, brightness: t, ref random);
        }

        var firings = voice.FiringsPerLoop(layer);
        var interval = b.Length / (double)firings;
        // Revs higher up ring less between firings: the same resonances, struck more often.
        var strength = 1f / MathF.Sqrt(firings);
        for (var n = 0; n < firings; n++)
        {
            var jitter = random.Next() * 0.04 * interval;
            var at = (int)Math.Round((n * interval) + jitter);
            var blend = (random.Next() + 1f) * 0.5f;
            var gain = strength * (1f + (0.2f * random.Next()));
            b.AddSamples((at + b.Length) % b.Length, takes[0], gain * (1f - blend));
            b.AddSamples((at + b.Length) % b.Length, takes[1], gain * blend);
        }

        // Firing pulses carry their rate's fundamental far below the resonances; keep it out of the rumble range.
        b.HighPass(90);
        return b.ToClip(name, SoundKind.Loops);
    }

    private static float[] Firing(EngineVoice voice, int rate, int brightness, ref NoiseSource random)
    {
        var length = (int)(voice.Ring * 6 * rate);
        var samples = new float[length];
        var lift = 1 + (0.06 * brightness);
        var onset = rate * 0.0005;
        for (var k = 0; k < voice.Resonances.Length; k++)
        {
            var frequency = voice.Resonances[k] * lift;
            var ring = voice.Ring * (1 - (0.15 * k)) * (1 - (0.2 * brightness));
            var weight = (1 - (0.25 * k)) * (brightness == 0 ? 1 : 0.8 + (0.15 * k));
            for (var i = 0; i < length; i++)
            {
                var t = i / (double)rate;
                samples[i] += (float)(weight * Math.Sin(2 * Math.PI * frequency * t) * Math.Exp(-t / ring));
            }
        }

        // The rasp: noise low-passed near the top resonance, dying with the firing.
        var alpha = (float)(1 - Math.Exp(-2 * Math.PI * voice.Resonances[^1] / rate));
        var low = 0f;
        for (var i = 0; i < length; i++)
        {
            low += alpha * (random.Next() - low);
            samples[i] += voice.Rasp * 2f * low * (float)Math.Exp(-i / (voice.Ring * 0.7 * rate));
            // A half-millisecond onset, so a firing never starts on a step.
            if (i < onset)
            {
                samples[i] *= (float)(i / onset);
            }
        }

        return samples;
    }
}
