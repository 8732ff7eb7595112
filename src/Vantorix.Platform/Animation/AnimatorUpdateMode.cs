namespace Vantorix.Platform.Animation;

/// <summary>Which clock an animator follows.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: stands still while the time scale is 0.</summary>
    Normal,

    /// <summary>Unscaled time: menus and pause panels keep animating while the game is frozen.</summary>
    UnscaledTime,
}
