using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>The shape an object is drawn with: a generated shape by its parameters, or mesh data given by code.</summary>
public sealed class MeshFilter : Component
{
    public MeshKind kind = MeshKind.Box;

    /// <summary>The box the shape fills, in metres (road: width, -, length).</summary>
    public Vector3 size = Vector3.One;

    public int segments = 16;

    public int lanes = 2;

    /// <summary>Mesh data made by code; used when <see cref="kind"/> is Custom.</summary>
    public MeshData? mesh;

    /// <summary>The mesh to draw, or null when a custom mesh is missing.</summary>
    public MeshData? Mesh => kind == MeshKind.Custom ? mesh : MeshFactory.Shared(new MeshShape(kind, size, segments, lanes));
}
