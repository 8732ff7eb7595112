namespace Vantorix.Platform.Rendering;

public enum CameraClear
{
    /// <summary>Draw the sky behind the scene.</summary>
    Sky,

    /// <summary>Fill with the camera's clear colour (interiors, the minimap).</summary>
    SolidColor,
}
