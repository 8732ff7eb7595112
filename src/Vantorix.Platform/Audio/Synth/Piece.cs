namespace Vantorix.Platform.Audio.Synth;

/// <summary>
/// A piece of music as its composer states it: tempo, key, the sections in playing order, and how
/// the band plays (<see cref="Band"/>). <see cref="MusicRecipes.Compose"/> turns it into a loop.
/// </summary>
public sealed record Piece(double Tempo, int KeyRoot, bool Minor, Band Band, Section[] Sections)
{
    public const int BeatsPerBar = 4;

    public int Bars => Sections.Sum(s => s.Chords.Length);

    public double BarSeconds => BeatsPerBar * 60.0 / Tempo;

    public double Seconds => Bars * BarSeconds;
}

/// <summary>
/// A stretch of bars: one chord per bar as a scale degree (1 to 7), a melody written one token per
/// eighth note (a scale degree, ' for each octave up, , down; "-" holds, "." rests, "|" is only for
/// reading), how busy the band plays (0 sparse, 1 full), and whether its last bar ends in a fill.
/// </summary>
public sealed record Section(string Name, int[] Chords, string Melody, int Energy, bool Fill);

/// <summary>The instruments of a piece: which waves, how busy the bass, hats and arpeggio are.</summary>
public sealed record Band(
    Waveform Lead,
    float LeadGain,
    int BassNotesPerBeat,
    bool KickEveryBeat,
    int HatsPerBeat,
    int ArpNotesPerBeat,
    Waveform ArpWave,
    float PadGain);
