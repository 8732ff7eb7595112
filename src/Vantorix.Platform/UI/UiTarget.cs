using Vantorix.Platform.Core;

namespace Vantorix.Platform.UI;

/// <summary>One widget of this frame that the pointer, the keyboard or a gamepad can reach.</summary>
internal struct UiTarget
{
    public Selectable Selectable;
    public Rect Area;
    public int Clip;
    public int CanvasRank;
    public ScrollRect? Scroll;
    public bool Blocked;

    /// <summary>The modal panel the widget lies in, if any.</summary>
    public UiPanel? Modal;
}
