namespace Vantorix.Platform.Rendering;

/// <summary>
/// How much the renderer spends on the look. Low draws as the first renderer did; each step up
/// adds work that software renderers feel (graphics presets choose one of these).
/// </summary>
public enum RenderDetail
{
    /// <summary>Hard four-tap shadows, a plain gradient sky, no baked occlusion.</summary>
    Low,

    /// <summary>Modelled buildings, trees, hills and vehicles, clouds, occlusion baked at the static geometry's own corners.</summary>
    Medium,

    /// <summary>Softer shadow edges, lit windows after dark and haze that takes the sun's glow.</summary>
    High,

    /// <summary>Occlusion baked over ground-floor geometry refined to three metres, and a larger, softer shadow map.</summary>
    Ultra,
}
