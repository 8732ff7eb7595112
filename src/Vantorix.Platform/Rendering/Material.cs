using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>
/// How a surface looks under the lit shader. Static renderers bake their material into their
/// batch when it is built; dynamic ones read it every frame, so code may animate those.
/// </summary>
public sealed class Material
{
    /// <summary>The surface's colour; an alpha below 1 makes it see-through (glass, a blurred rotor), drawn after everything solid.</summary>
    public Color color = Color.White;

    /// <summary>Light the surface gives off by itself (lamps, screens, light bars); black for none.</summary>
    public Color emission = Color.Black;

    /// <summary>Strength of the sun's highlight, 0 (matte) to 1 (polished paint, glass).</summary>
    public float specular = 0.15f;

    public ProceduralTexture texture = ProceduralTexture.None;

    /// <summary>A picture file drawn instead of the procedural pattern; a missing file draws a magenta checker.</summary>
    public string? texturePath;

    /// <summary>Metres per repeat of the texture on surfaces measured in metres.</summary>
    public float textureScale = 1f;

    /// <summary>Blended over what lies behind it instead of hiding it.</summary>
    public bool IsSeeThrough => color.A < 0.999f;

    public Material Clone() => (Material)MemberwiseClone();

    /// <summary>What must match for two surfaces to share a batch (the rest is baked into vertices).</summary>
    internal TextureKey TextureKey => new(texturePath is { Length: > 0 } ? ProceduralTexture.None : texture, texturePath is { Length: > 0 } ? texturePath : null);
}
