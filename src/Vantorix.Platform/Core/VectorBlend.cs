using System.Numerics;

namespace Vantorix.Platform.Core;

/// <summary>
/// Blends written out in plain arithmetic. The runtime's own Vector3.Lerp goes through a vector
/// helper that precompiled code cannot call, so every per-frame method using it would be compiled
/// at run time, and run unoptimised first, in each new process.
/// </summary>
public static class VectorBlend
{
    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => (from * (1f - t)) + (to * t);
}
