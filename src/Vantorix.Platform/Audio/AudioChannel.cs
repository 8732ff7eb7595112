namespace Vantorix.Platform.Audio;

/// <summary>The mixer group a source plays in; the settings give each its own volume.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}
