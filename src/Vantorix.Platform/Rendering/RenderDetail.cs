namespace Vantorix.Platform.Rendering;

/// <summary>
/// How much the renderer spends on the look. Low draws as the first renderer did; each step up
/// adds work that software renderers feel (graphics presets choose one of these).
/// </summary>
public enum RenderDetail
{
    /// <summary>Hard four-tap shadows, a plain gradient sky, no baked occlusion.</summary>
    Low,

    /// <summary>Clouds and occlusion baked at the corners of the static geometry.</summary>
    Medium,

    /// <summary>Occlusion baked over finer geometry, softer shadow edges.</summary>
    High,

    /// <summary>The finest occlusion and a larger, softer shadow map.</summary>
    Ultra,
}
