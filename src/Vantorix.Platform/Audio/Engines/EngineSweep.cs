using Vantorix.Platform.Audio.Metering;
using Vantorix.Platform.Audio.Synth;

namespace Vantorix.Platform.Audio.Engines;

/// <summary>
/// What a listener beside an engine hears while its revs climb from idle to the redline and fall
/// back, played through the same layer mix a vehicle uses: a way to listen to a voice whole.
/// </summary>
public static class EngineSweep
{
    /// <summary>Samples between two readings of the layer mix; gains glide linearly in between.</summary>
    private const int Block = 64;

    public static string ClipName(EngineVoice voice) => $"engine_{voice.Name}_sweep";

    public static AudioClip Render(EngineVoice voice, double seconds = 6)
    {
        var rate = SynthBuffer.DefaultSampleRate;
        var output = new float[(int)(seconds * rate)];
        var layers = new float[EngineVoice.LayerCount][];
        for (var k = 0; k < layers.Length; k++)
        {
            layers[k] = SoundLibrary.Get(voice.LayerClip(k))!.Samples.ToArray();
        }

        Span<float> gains = stackalloc float[EngineVoice.LayerCount];
        Span<float> pitches = stackalloc float[EngineVoice.LayerCount];
        Span<float> previous = stackalloc float[EngineVoice.LayerCount];
        var read = new double[EngineVoice.LayerCount];
        for (var start = 0; start < output.Length; start += Block)
        {
            var u = start / (double)output.Length;
            EngineLayers.Mix(voice, (float)(u < 0.5 ? u * 2 : (1 - u) * 2), gains, pitches);
            if (start == 0)
            {
                gains.CopyTo(previous);
            }

            for (var i = start; i < Math.Min(start + Block, output.Length); i++)
            {
                var along = (i - start) / (float)Block;
                var sum = 0f;
                for (var k = 0; k < layers.Length; k++)
                {
                    var gain = previous[k] + ((gains[k] - previous[k]) * along);
                    sum += gain * Read(layers[k], read[k]);
                    read[k] = (read[k] + pitches[k]) % layers[k].Length;
                }

                output[i] = sum;
            }

            gains.CopyTo(previous);
        }

        // A short fade at each end, so the clip starts and stops without a click.
        var fade = rate / 50;
        for (var i = 0; i < fade; i++)
        {
            output[i] *= i / (float)fade;
            output[^(i + 1)] *= i / (float)fade;
        }

        ClipLevels.Normalise(output, rate, SoundKind.Loops);
        return new AudioClip(ClipName(voice), output, rate, loopable: false, SoundKind.Loops);
    }

    private static float Read(float[] loop, double at)
    {
        var i = (int)at;
        var f = (float)(at - i);
        var a = loop[i];
        var b = loop[(i + 1) % loop.Length];
        return a + (f * (b - a));
    }
}
