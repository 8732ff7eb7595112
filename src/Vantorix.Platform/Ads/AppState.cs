namespace Vantorix.Platform.Ads;

/// <summary>Whether the game's window is in front (has focus) or behind.</summary>
public enum AppState
{
    Background,
    Foreground,
}
