namespace Vantorix.Platform.Minimap;

/// <summary>The outline of the minimap panel; markers are kept inside it.</summary>
public enum MinimapShape
{
    Round,
    Square,
}
