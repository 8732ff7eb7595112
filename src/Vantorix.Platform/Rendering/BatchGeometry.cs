using System.Numerics;
using System.Runtime.CompilerServices;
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
        builder.Place(0, 0, mesh, Matrix4x4.Identity, null);
        builder.Paint(0, mesh, null, null);
        return builder.Finish();
    }

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Writes meshes in world space into arrays sized for them up front. Each mesh goes to a range of its own,
    /// so meshes may be placed and painted from different threads; a mesh is placed before it is painted.
    /// </summary>
    internal sealed class Builder(int vertices, int indices)
    {
        private readonly Vector3[] positions = new Vector3[vertices];
        private readonly Vector3[] normals = new Vector3[vertices];
        private readonly Vector2[] uvs = new Vector2[vertices];
        private readonly byte[] colors = new byte[vertices * 4];
        private readonly Vector4[] shade = new Vector4[vertices];
        private readonly ushort[] indexList = new ushort[indices];
        private Bounds? bounds;

        /// <summary>World positions written so far (the occlusion field reads the placed meshes).</summary>
        public ReadOnlySpan<Vector3> Positions => positions;

        public ReadOnlySpan<ushort> Indices => indexList;

        /// <summary>The box around every vertex; asked for once all meshes are placed.</summary>
        public Bounds Bounds => bounds ??= Bounds.FromPoints(positions);

        /// <summary>
        /// Writes a mesh moved by <paramref name="world"/> from vertex <paramref name="vertex"/> and index
        /// <paramref name="index"/> on; a material bakes its glow, highlight and texture scale into the vertices.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Place(int vertex, int index, MeshData mesh, in Matrix4x4 world, Material? material)
        {
            // Compiled in full at its first call: a level's first show places tens of thousands of vertices at
            // once, and the precompiled code is several times slower until the runtime recompiles it.
            var count = mesh.VertexCount;
            if (world.IsIdentity)
            {
                // Meshes baked in world space already: normals are unit length there too.
                mesh.Vertices.CopyTo(positions, vertex);
                mesh.Normals.CopyTo(normals, vertex);
            }
            else
            {
                var normalMatrix = Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : world;
                for (var i = 0; i < count; i++)
                {
                    positions[vertex + i] = Vector3.Transform(mesh.Vertices[i], world);
                    var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                    normals[vertex + i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                }
            }

            var glow = material?.emission ?? Color.Black;
            shade.AsSpan(vertex, count).Fill(new Vector4(glow.R, glow.G, glow.B, material?.specular ?? 0f));
            var uvScale = material is { textureScale: > 0f } m ? 1f / m.textureScale : 1f;
            for (var i = 0; i < count; i++)
            {
                uvs[vertex + i] = mesh.Uvs[i] * uvScale;
            }

            // A mirroring transform turns the triangles inside out; flip them back.
            var flip = world.GetDeterminant() < 0f;
            var tris = mesh.Triangles;
            for (var i = 0; i < tris.Length; i += 3)
            {
                indexList[index + i] = (ushort)(vertex + tris[i]);
                indexList[index + i + 1] = (ushort)(vertex + tris[flip ? i + 2 : i + 1]);
                indexList[index + i + 2] = (ushort)(vertex + tris[flip ? i + 1 : i + 2]);
            }
        }

        /// <summary>Colours a placed mesh: its vertex colours times the material colour, darkened where <paramref name="field"/> hides the sky.</summary>
        public void Paint(int vertex, MeshData mesh, Material? material, OcclusionField? field)
        {
            var tint = material?.color ?? Color.White;
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                var v = vertex + i;
                var c = mesh.Colors[i];
                var light = field is null ? 1f : field.Light(positions[v], normals[v]);
                colors[v * 4] = ToByte(c.R * light * tint.R);
                colors[(v * 4) + 1] = ToByte(c.G * light * tint.G);
                colors[(v * 4) + 2] = ToByte(c.B * light * tint.B);
                colors[(v * 4) + 3] = ToByte(c.A);
            }
        }

        public BatchGeometry Finish() => new()
        {
            Positions = positions,
            Normals = normals,
            Uvs = uvs,
            Colors = colors,
            Shade = shade,
            Indices = indexList,
            Bounds = Bounds,
        };
    }
}
