using System.Numerics;

namespace Vantorix.Platform.Minimap;

/// <summary>
/// One frame of the minimap as pure numbers: the followed point on the ground (world X, Z), the
/// heading (unit ground vector the target faces), how many metres the panel radius covers, the
/// panel radius in pixels, its shape, and whether the map turns so the heading points up.
/// </summary>
public readonly record struct MinimapFrame(
    Vector2 Centre,
    Vector2 Heading,
    float WorldRadius,
    float PanelRadius,
    MinimapShape Shape,
    bool RotateWithTarget)
{
    /// <summary>Pixels per metre.</summary>
    public float Scale => WorldRadius > 0f ? PanelRadius / WorldRadius : 0f;
}
