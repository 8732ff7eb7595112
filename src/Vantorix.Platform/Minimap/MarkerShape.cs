namespace Vantorix.Platform.Minimap;

/// <summary>How a marker is drawn on the minimap.</summary>
public enum MarkerShape
{
    Circle,
    Square,
    Diamond,
    Triangle,
}
