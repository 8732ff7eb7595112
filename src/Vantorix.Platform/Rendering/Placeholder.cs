using System.Numerics;

namespace Vantorix.Platform.Rendering;

/// <summary>What is drawn where a mesh or picture is missing: a magenta checker nobody can mistake for content.</summary>
internal static class Placeholder
{
    public const string MissingPath = "<missing>";

    public static MeshData Mesh { get; } = MeshFactory.Box(Vector3.One);

    public static Material Material { get; } = new() { texturePath = MissingPath, textureScale = 0.25f, specular = 0f };
}
