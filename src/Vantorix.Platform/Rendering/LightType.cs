namespace Vantorix.Platform.Rendering;

public enum LightType
{
    /// <summary>The sun: parallel light along the object's forward, with shadows.</summary>
    Directional,

    /// <summary>A lamp that lights what is within its range (light bars, street lamps).</summary>
    Point,
}
