namespace Vantorix.Platform.Rendering;

/// <summary>What the last frame cost: GPU draw calls and triangles submitted, and what culling kept.</summary>
public readonly record struct FrameStats(int DrawCalls, int Triangles, int VisibleBatches, int VisibleRenderers, bool Shadows);
