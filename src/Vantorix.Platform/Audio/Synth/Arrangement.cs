namespace Vantorix.Platform.Audio.Synth;

/// <summary>
/// The plan of a music loop: tempo, one chord per bar (root note, minor or major), and how busy the
/// bass, drums and arpeggio are. <see cref="MusicRecipes.Compose"/> turns it into samples.
/// </summary>
public sealed record Arrangement(
    double Tempo,
    int[] ChordRoots,
    bool[] MinorChords,
    int BassNotesPerBeat,
    bool KickEveryBeat,
    int HatsPerBeat,
    int ArpNotesPerBeat,
    Waveform ArpWave,
    float PadGain);
