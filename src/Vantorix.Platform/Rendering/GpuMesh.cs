using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vantorix.Platform.Rendering;

/// <summary>A mesh living in GPU buffers; the CPU copy raylib wants for upload is freed straight after.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Mesh mesh;

    private GpuMesh(Mesh mesh)
    {
        this.mesh = mesh;
    }

    public Mesh Mesh => mesh;

    public int TriangleCount => mesh.TriangleCount;

    public static GpuMesh Upload(BatchGeometry g)
    {
        var m = new Mesh(g.VertexCount, g.Indices.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocTangents();
        m.AllocIndices();
        MemoryMarshal.AsBytes(g.Positions.AsSpan()).CopyTo(new Span<byte>(m.Vertices, g.VertexCount * sizeof(Vector3)));
        MemoryMarshal.AsBytes(g.Normals.AsSpan()).CopyTo(new Span<byte>(m.Normals, g.VertexCount * sizeof(Vector3)));
        MemoryMarshal.AsBytes(g.Uvs.AsSpan()).CopyTo(new Span<byte>(m.TexCoords, g.VertexCount * sizeof(Vector2)));
        g.Colors.AsSpan().CopyTo(new Span<byte>(m.Colors, g.VertexCount * 4));
        MemoryMarshal.AsBytes(g.Shade.AsSpan()).CopyTo(new Span<byte>(m.Tangents, g.VertexCount * sizeof(Vector4)));
        g.Indices.AsSpan().CopyTo(new Span<ushort>(m.Indices, g.Indices.Length));
        Raylib.UploadMesh(ref m, false);

        // The buffers are on the GPU now; keep only the ids, and the indices, whose presence tells
        // raylib to draw indexed.
        Free(ref m.Vertices);
        Free(ref m.Normals);
        Free(ref m.TexCoords);
        Free(ref m.Tangents);
        Raylib.MemFree(m.Colors);
        m.Colors = null;
        return new GpuMesh(m);
    }

    public void Dispose()
    {
        if (mesh.VaoId != 0 || mesh.VboId != null)
        {
            Raylib.UnloadMesh(mesh);
        }

        mesh = default;
    }

    private static void Free(ref float* p)
    {
        Raylib.MemFree(p);
        p = null;
    }
}
