namespace Vantorix.Platform.Audio.Synth;

/// <summary>The basic oscillator shapes every generated sound is built from.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
