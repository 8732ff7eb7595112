using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>The shape an object is drawn with: a generated shape by its parameters, or mesh data given by code.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>How many looks a placed object picks from: enough that a street varies, few enough that meshes are shared.</summary>
    public const int PlacedVariants = 8;

    public MeshKind kind = MeshKind.Box;

    /// <summary>The box the shape fills, in metres (road: width, -, length).</summary>
    public Vector3 size = Vector3.One;

    public int segments = 16;

    /// <summary>Road lanes; a facade with 0 glazes its ground floor as a shop front.</summary>
    public int lanes = 2;

    /// <summary>Varies facades, trees and hills; 0 takes one of a few variants from where the object stands, so neighbours differ.</summary>
    public int seed;

    /// <summary>Mesh data made by code; used when <see cref="kind"/> is Custom.</summary>
    public MeshData? mesh;

    /// <summary>The mesh to draw, or null when a custom mesh is missing.</summary>
    public MeshData? Mesh => Shape is { } shape ? MeshFactory.Shared(shape) : mesh;

    /// <summary>The generated shape drawn here, or null for mesh data given by code.</summary>
    internal MeshShape? Shape => kind == MeshKind.Custom ? null : new MeshShape(kind, size, segments, lanes, MeshFactory.IsSeeded(kind) ? SeedHere() : 0);

    private int SeedHere()
    {
        if (seed != 0)
        {
            return seed;
        }

        var p = Transform.Position;
        var h = (uint)(((int)MathF.Round(p.X) * 73856093) ^ ((int)MathF.Round(p.Z) * 19349663));
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return 1 + (int)(h % PlacedVariants);
    }
}
