using System.Numerics;

namespace Vantorix.Platform.Rendering;

/// <summary>A generated shape's parameters; equal shapes share one mesh (and one GPU buffer). The seed varies the shapes that use one.</summary>
public readonly record struct MeshShape(MeshKind Kind, Vector3 Size, int Segments = 16, int Lanes = 2, int Seed = 0);
