namespace Vantorix.Platform.Audio;

/// <summary>What a sound is for; each kind is levelled to its own loudness so the mix holds together.</summary>
public enum SoundKind
{
    /// <summary>Buttons and pickups: short, clear, heard over everything.</summary>
    Interface,

    /// <summary>One-off sounds of the world: horn, hits, the nitro rush.</summary>
    Effects,

    /// <summary>Animals and birds: background colour, well under the rest.</summary>
    Ambience,

    /// <summary>Held sounds that run for long stretches: engines, sirens, rotors, tyres.</summary>
    Loops,

    Music,
}
