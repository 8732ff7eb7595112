namespace Vantorix.Platform.Settings;

/// <summary>
/// One snapshot of the player's settings, as saved in settings.json. <see cref="Sanitized"/> brings
/// any hand-edited or out-of-range value back into what the game can use.
/// </summary>
public sealed record SettingsValues
{
    public const int MinWidth = 320;
    public const int MinHeight = 240;
    public const int MaxSide = 16384;

    /// <summary>0: no frame limit. Otherwise between these bounds.</summary>
    public const int MinFrameLimit = 15;
    public const int MaxFrameLimit = 1000;

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    public bool VSync { get; init; } = true;

    public int FrameLimit { get; init; } = 60;

    public float MusicVolume { get; init; } = 0.7f;

    public float EffectsVolume { get; init; } = 1f;

    public bool PauseOnFocusLoss { get; init; } = true;

    public bool Shadows { get; init; } = true;

    /// <summary>Shadow map resolution in texels (512 to 4096).</summary>
    public int ShadowQuality { get; init; } = 1024;

    /// <summary>How far the world is drawn, in metres.</summary>
    public float DrawDistance { get; init; } = 600f;

    /// <summary>The share of smoke, sparks and dust drawn, 0.25 to 1.</summary>
    public float Particles { get; init; } = 1f;

    /// <summary>Smoothed edges (4x multisampling); the window takes it when it opens, so from the next start.</summary>
    public bool AntiAliasing { get; init; }

    /// <summary>How much the world's look costs: "low", "medium", "high" or "ultra".</summary>
    public string Detail { get; init; } = "high";

    /// <summary>Whether <see cref="WindowX"/> and <see cref="WindowY"/> say where the window was last left on the desktop.</summary>
    public bool WindowPlaced { get; init; }

    public int WindowX { get; init; }

    public int WindowY { get; init; }

    /// <summary>The frame-time readout in the top corner (F3 switches it).</summary>
    public bool ShowFrameTime { get; init; }

    /// <summary>The best run of a level rides along as a see-through ghost.</summary>
    public bool Ghosts { get; init; } = true;

    /// <summary>The on-screen driving buttons: "auto" (shown once the mouse or a touch is used, hidden
    /// while driving by keys or pad), "always" or "never".</summary>
    public string OnScreenControls { get; init; } = OnScreenControlsAuto;

    public const string OnScreenControlsAuto = "auto";
    public const string OnScreenControlsAlways = "always";
    public const string OnScreenControlsNever = "never";

    /// <summary>A font file to use instead of the system font; empty for the system font.</summary>
    public string FontPath { get; init; } = string.Empty;

    public static SettingsValues Defaults { get; } = new();

    public SettingsValues Sanitized() => this with
    {
        Width = Math.Clamp(Width, MinWidth, MaxSide),
        Height = Math.Clamp(Height, MinHeight, MaxSide),
        FrameLimit = FrameLimit <= 0 ? 0 : Math.Clamp(FrameLimit, MinFrameLimit, MaxFrameLimit),
        MusicVolume = Volume(MusicVolume, Defaults.MusicVolume),
        EffectsVolume = Volume(EffectsVolume, Defaults.EffectsVolume),
        FontPath = FontPath ?? string.Empty,
        ShadowQuality = Math.Clamp(ShadowQuality, 512, 4096),
        DrawDistance = float.IsFinite(DrawDistance) ? Math.Clamp(DrawDistance, 100f, 1000f) : Defaults.DrawDistance,
        Particles = float.IsFinite(Particles) ? Math.Clamp(Particles, 0.25f, 1f) : Defaults.Particles,
        Detail = Detail is "low" or "medium" or "high" or "ultra" ? Detail : Defaults.Detail,
        WindowX = Math.Clamp(WindowX, -MaxSide, MaxSide),
        WindowY = Math.Clamp(WindowY, -MaxSide, MaxSide),
        OnScreenControls = OnScreenControls is OnScreenControlsAlways or OnScreenControlsNever ? OnScreenControls : OnScreenControlsAuto,
    };

    /// <summary>The groups in which <paramref name="other"/> differs from this snapshot.</summary>
    public SettingsChange DifferencesFrom(SettingsValues other)
    {
        var change = SettingsChange.None;
        if (Width != other.Width || Height != other.Height || Fullscreen != other.Fullscreen || VSync != other.VSync || FrameLimit != other.FrameLimit)
        {
            change |= SettingsChange.Display;
        }

        if (MusicVolume != other.MusicVolume || EffectsVolume != other.EffectsVolume)
        {
            change |= SettingsChange.Audio;
        }

        if (Shadows != other.Shadows || ShadowQuality != other.ShadowQuality || DrawDistance != other.DrawDistance
            || Particles != other.Particles || AntiAliasing != other.AntiAliasing || !string.Equals(Detail, other.Detail, StringComparison.Ordinal))
        {
            change |= SettingsChange.Graphics;
        }

        if (PauseOnFocusLoss != other.PauseOnFocusLoss)
        {
            change |= SettingsChange.Focus;
        }

        if (ShowFrameTime != other.ShowFrameTime || Ghosts != other.Ghosts)
        {
            change |= SettingsChange.Overlay;
        }

        if (!string.Equals(FontPath, other.FontPath, StringComparison.Ordinal))
        {
            change |= SettingsChange.Font;
        }

        if (!string.Equals(OnScreenControls, other.OnScreenControls, StringComparison.Ordinal))
        {
            change |= SettingsChange.Interface;
        }

        if (WindowPlaced != other.WindowPlaced || WindowX != other.WindowX || WindowY != other.WindowY)
        {
            change |= SettingsChange.WindowPlace;
        }

        return change;
    }

    private static float Volume(float v, float fallback) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;
}
