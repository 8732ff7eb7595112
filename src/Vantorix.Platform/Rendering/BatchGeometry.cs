using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>
/// Vertex arrays ready for the GPU: world positions, colours with the material baked in, and
/// per-vertex emission and highlight strength (sent as the tangent attribute), 16-bit indices.
/// </summary>
internal sealed class BatchGeometry
{
    public const int MaxVertices = ushort.MaxValue + 1;

    public required Vector3[] Positions { get; init; }

    public required Vector3[] Normals { get; init; }

    public required Vector2[] Uvs { get; init; }

    public required byte[] Colors { get; init; }

    public required Vector4[] Shade { get; init; }

    public required ushort[] Indices { get; init; }

    public Bounds Bounds { get; init; }

    public int VertexCount => Positions.Length;

    /// <summary>A mesh as it is, for drawing with a per-draw model matrix and material.</summary>
    public static BatchGeometry FromMesh(MeshData mesh)
    {
        var builder = new Builder(mesh.VertexCount, mesh.Triangles.Length);
        builder.Append(mesh, Matrix4x4.Identity, null);
        return builder.Finish();
    }

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Appends meshes in world space until the 16-bit index range is full.</summary>
    internal sealed class Builder(int vertices, int indices)
    {
        private readonly List<Vector3> positions = new(vertices);
        private readonly List<Vector3> normals = new(vertices);
        private readonly List<Vector2> uvs = new(vertices);
        private readonly List<byte> colors = new(vertices * 4);
        private readonly List<Vector4> shade = new(vertices);
        private readonly List<ushort> indexList = new(indices);
        private Bounds bounds = Bounds.Empty;

        public int VertexCount => positions.Count;

        public bool Fits(MeshData mesh) => positions.Count + mesh.VertexCount <= MaxVertices;

        /// <summary>Adds a mesh moved by <paramref name="world"/>; a material bakes its look into the vertices.</summary>
        public void Append(MeshData mesh, in Matrix4x4 world, Material? material)
        {
            var normalMatrix = Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : world;
            var tint = material?.color ?? Color.White;
            var glow = material?.emission ?? Color.Black;
            var look = new Vector4(glow.R, glow.G, glow.B, material?.specular ?? 0f);
            var uvScale = material is { textureScale: > 0f } m ? 1f / m.textureScale : 1f;
            var start = positions.Count;
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                var p = Vector3.Transform(mesh.Vertices[i], world);
                positions.Add(p);
                bounds = bounds.Encapsulate(p);
                var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
                uvs.Add(mesh.Uvs[i] * uvScale);
                var c = mesh.Colors[i];
                colors.Add(ToByte(c.R * tint.R));
                colors.Add(ToByte(c.G * tint.G));
                colors.Add(ToByte(c.B * tint.B));
                colors.Add(ToByte(c.A));
                shade.Add(look);
            }

            // A mirroring transform turns the triangles inside out; flip them back.
            var flip = world.GetDeterminant() < 0f;
            var tris = mesh.Triangles;
            for (var i = 0; i < tris.Length; i += 3)
            {
                indexList.Add((ushort)(start + tris[i]));
                indexList.Add((ushort)(start + tris[flip ? i + 2 : i + 1]));
                indexList.Add((ushort)(start + tris[flip ? i + 1 : i + 2]));
            }
        }

        public BatchGeometry Finish() => new()
        {
            Positions = [.. positions],
            Normals = [.. normals],
            Uvs = [.. uvs],
            Colors = [.. colors],
            Shade = [.. shade],
            Indices = [.. indexList],
            Bounds = bounds,
        };
    }
}
