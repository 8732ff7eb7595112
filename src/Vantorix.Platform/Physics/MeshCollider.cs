using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Physics;

/// <summary>
/// A static triangle mesh (roads, ramps, level geometry): vertices in the object's local space
/// and three indices per triangle, the same pair the renderer's meshes carry. Meshes are never
/// part of a moving body and never triggers: under a rigid body or flagged as a trigger the
/// collider is left out of the world with a warning.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] triangles = [];

    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value ?? [];
            ShapeChanged();
        }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            triangles = value ?? [];
            ShapeChanged();
        }
    }

    public void SetMesh(Vector3[] meshVertices, int[] meshTriangles)
    {
        vertices = meshVertices ?? [];
        triangles = meshTriangles ?? [];
        ShapeChanged();
    }

    internal override RigidBodyShape? BuildShape(Vector3 scale) => null;

    /// <summary>The mesh at the given world scale; null (with an error) when it has no usable triangle.</summary>
    internal TriangleMesh? BuildMesh(Vector3 scale)
    {
        var count = triangles.Length / 3 * 3;
        if (count == 0 || vertices.Length == 0)
        {
            return null;
        }

        var soup = new JTriangle[count / 3];
        var n = 0;
        for (var i = 0; i < count; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length)
            {
                Log.Error($"MeshCollider on {GameObject.Path}: triangle {i / 3} points past the {vertices.Length} vertices");
                return null;
            }

            soup[n++] = new JTriangle(JitterMath.ToJ(vertices[a] * scale), JitterMath.ToJ(vertices[b] * scale), JitterMath.ToJ(vertices[c] * scale));
        }

        try
        {
            return new TriangleMesh(soup.AsSpan(0, n), ignoreDegenerated: true);
        }
        catch (Exception e)
        {
            Log.Error($"MeshCollider on {GameObject.Path}: mesh rejected: {e.Message}");
            return null;
        }
    }
}
