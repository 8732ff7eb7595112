namespace Vantorix.Platform.UI;

/// <summary>How an image shows a fill amount below 1 (progress bars, timers).</summary>
public enum ImageFillMethod
{
    /// <summary>Always drawn whole.</summary>
    None,

    /// <summary>From the left edge to the right.</summary>
    Horizontal,

    /// <summary>Clockwise from twelve o'clock.</summary>
    Radial,
}
