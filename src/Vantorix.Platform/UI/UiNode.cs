using Vantorix.Platform.Core;

namespace Vantorix.Platform.UI;

/// <summary>One graphic of this frame's draw list, in draw order (later is on top).</summary>
internal struct UiNode
{
    public Graphic Graphic;
    public Rect Area;
    public float Alpha;
    public float PixelsPerUnit;

    /// <summary>Index into the frame's clip rectangles; -1 when unclipped.</summary>
    public int Clip;

    /// <summary>The widget a click on this graphic reaches (itself or the nearest one above it).</summary>
    public Selectable? Owner;

    public ScrollRect? Scroll;

    /// <summary>Under a panel on its way out: drawn, but deaf to the pointer.</summary>
    public bool Blocked;

    public UiPanel? Modal;
}
