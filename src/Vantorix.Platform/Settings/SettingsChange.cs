namespace Vantorix.Platform.Settings;

/// <summary>Which group of settings changed, so each listener applies only its own.</summary>
[Flags]
public enum SettingsChange
{
    None = 0,

    /// <summary>Resolution, fullscreen, vsync, frame limit: the window host's.</summary>
    Display = 1,

    /// <summary>Music and effects volumes: the audio system's.</summary>
    Audio = 2,

    /// <summary>Graphics options (shadows, draw distance, particles, detail, anti-aliasing): the renderer's.</summary>
    Graphics = 4,

    /// <summary>Pause when the window loses focus: the host's.</summary>
    Focus = 8,

    /// <summary>The interface font override.</summary>
    Font = 16,

    /// <summary>The frame-time readout.</summary>
    Overlay = 32,

    /// <summary>How the interface shows itself (the on-screen driving buttons).</summary>
    Interface = 64,

    /// <summary>Where the window sits on the desktop: remembered, not applied while it runs.</summary>
    WindowPlace = 128,

    All = Display | Audio | Graphics | Focus | Font | Overlay | Interface | WindowPlace,
}
