using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>
/// Collects vertices and triangles for the shape generators, in plain arrays that double as they fill
/// (a level's first show makes thousands of vertices, before any generic list code is warm).
/// </summary>
internal sealed class MeshBuilder
{
    private Vector3[] vertices = new Vector3[64];
    private Vector3[] normals = new Vector3[64];
    private Vector2[] uvs = new Vector2[64];
    private Color[] colors = new Color[64];
    private int[] triangles = new int[96];
    private int triangleCount;
    private int? detailFrom;

    public Color Paint { get; set; } = Color.White;

    public int Count { get; private set; }

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (Count == vertices.Length)
        {
            var size = Count * 2;
            Array.Resize(ref vertices, size);
            Array.Resize(ref normals, size);
            Array.Resize(ref uvs, size);
            Array.Resize(ref colors, size);
        }

        vertices[Count] = position;
        normals[Count] = Vector3.Normalize(normal);
        uvs[Count] = uv;
        colors[Count] = Paint;
        return Count++;
    }

    public void Triangle(int a, int b, int c)
    {
        if (triangleCount + 3 > triangles.Length)
        {
            Array.Resize(ref triangles, triangles.Length * 2);
        }

        triangles[triangleCount] = a;
        triangles[triangleCount + 1] = b;
        triangles[triangleCount + 2] = c;
        triangleCount += 3;
    }

    /// <summary>A flat quad; corners counter-clockwise seen from the side the normal points to.</summary>
    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Vector2 uvSize)
    {
        var a = Vertex(p0, normal, Vector2.Zero);
        var b = Vertex(p1, normal, new Vector2(uvSize.X, 0));
        var c = Vertex(p2, normal, uvSize);
        var d = Vertex(p3, normal, new Vector2(0, uvSize.Y));
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat quad whose normal is taken from its corners.</summary>
    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector2 uvSize) =>
        Quad(p0, p1, p2, p3, Vector3.Normalize(Vector3.Cross(p1 - p0, p3 - p0)), uvSize);

    /// <summary>A flat polygon fanned from its first corner (convex, counter-clockwise about the normal).</summary>
    public void Fan(ReadOnlySpan<Vector3> corners, Vector3 normal, float uvScale = 1f)
    {
        var first = -1;
        for (var i = 0; i < corners.Length; i++)
        {
            var p = corners[i];
            var uv = MathF.Abs(normal.Y) > 0.5f ? new Vector2(p.X, p.Z) : MathF.Abs(normal.X) > 0.5f ? new Vector2(p.Z, p.Y) : new Vector2(p.X, p.Y);
            var v = Vertex(p, normal, uv * uvScale);
            if (i == 0)
            {
                first = v;
            }
            else if (i >= 2)
            {
                Triangle(first, v - 1, v);
            }
        }
    }

    /// <summary>A box between two corners, each face with its own normals and uvs in mesh units.</summary>
    public void Box(Vector3 min, Vector3 max)
    {
        var s = max - min;
        var (x0, y0, z0) = (min.X, min.Y, min.Z);
        var (x1, y1, z1) = (max.X, max.Y, max.Z);
        Quad(new(x0, y0, z1), new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1), Vector3.UnitZ, new(s.X, s.Y));
        Quad(new(x1, y0, z0), new(x0, y0, z0), new(x0, y1, z0), new(x1, y1, z0), -Vector3.UnitZ, new(s.X, s.Y));
        Quad(new(x1, y0, z1), new(x1, y0, z0), new(x1, y1, z0), new(x1, y1, z1), Vector3.UnitX, new(s.Z, s.Y));
        Quad(new(x0, y0, z0), new(x0, y0, z1), new(x0, y1, z1), new(x0, y1, z0), -Vector3.UnitX, new(s.Z, s.Y));
        Quad(new(x0, y1, z1), new(x1, y1, z1), new(x1, y1, z0), new(x0, y1, z0), Vector3.UnitY, new(s.X, s.Z));
        Quad(new(x0, y0, z0), new(x1, y0, z0), new(x1, y0, z1), new(x0, y0, z1), -Vector3.UnitY, new(s.X, s.Z));
    }

    /// <summary>A flat strip lying on the ground (normal up), drawn over it as a painted marking.</summary>
    public void Marking(float x0, float z0, float x1, float z1, float height)
    {
        var old = Paint;
        Paint = old with { A = 0f };
        Quad(new(x0, height, z1), new(x1, height, z1), new(x1, height, z0), new(x0, height, z0), Vector3.UnitY, Vector2.One);
        Paint = old;
    }

    /// <summary>Marks every triangle added from here on as small dressing, which a far view may leave out (<see cref="MeshData.DetailFrom"/>).</summary>
    public void DetailFollows() => detailFrom = triangleCount;

    public MeshData Build(string name) =>
        new(vertices[..Count], normals[..Count], uvs[..Count], colors[..Count], triangles[..triangleCount]) { Name = name, DetailFrom = detailFrom ?? triangleCount };
}
