namespace Vantorix.Platform.Audio.Synth;

/// <summary>
/// How one note sounds: its waveform, pitch (gliding exponentially to <see cref="EndFrequency"/> when set),
/// loudness, envelope, an optional low-pass cutoff in Hz and an optional vibrato.
/// </summary>
public readonly record struct Tone(
    Waveform Wave,
    double Frequency,
    float Gain,
    Envelope Envelope,
    double EndFrequency = 0,
    double Cutoff = 0,
    double VibratoRate = 0,
    double VibratoDepth = 0);
