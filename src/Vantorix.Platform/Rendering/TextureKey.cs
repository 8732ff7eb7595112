namespace Vantorix.Platform.Rendering;

/// <summary>Which picture a surface samples: a procedural pattern, or a file.</summary>
internal readonly record struct TextureKey(ProceduralTexture Pattern, string? Path);
