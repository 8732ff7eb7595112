namespace Vantorix.Platform.Rendering;

/// <summary>Ready-made looks; <see cref="Custom"/> keeps the fields as authored.</summary>
public enum ParticlePreset
{
    Custom,
    NitroFlame,
    Dust,
    Sparks,
}
