namespace Vantorix.Platform.Minimap;

/// <summary>The screen corner the minimap panel sits in.</summary>
public enum MinimapCorner
{
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
}
