namespace Vantorix.Platform.Audio.Synth;

/// <summary>Equal-tempered note numbers (69 = A4 = 440 Hz) to frequencies.</summary>
public static class Pitch
{
    public static double Hz(int note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);
}
