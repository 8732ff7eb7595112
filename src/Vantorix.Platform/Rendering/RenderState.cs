namespace Vantorix.Platform.Rendering;

/// <summary>Where a renderer is kept: waiting to be sorted, in a static batch, or drawn on its own.</summary>
internal enum RenderState
{
    None,
    Pending,
    Static,
    Dynamic,
}
