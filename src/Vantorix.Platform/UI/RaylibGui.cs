/*
 * Draws immediate-mode labels and boxes straight to the raylib window, labels through one reused
 * Text and boxes as rounded rectangles of radius zero.
 */
using Vantorix.Platform.Core;

namespace Vantorix.Platform.UI;

/// <summary>The immediate-mode pass drawn for real in the window, in the interface's font.</summary>
public sealed class RaylibGui : Gui
{
    /// <summary>
    /// Shared by all labels, so Label sets text, size and colour anew before each draw.
    /// </summary>
    private readonly Text label = new() { bold = true, autoShrink = false, alignment = TextAnchor.UpperLeft, shadowOffset = 1f };

    public override int ScreenWidth => Raylib_cs.Raylib.GetScreenWidth();

    public override int ScreenHeight => Raylib_cs.Raylib.GetScreenHeight();

    public override void Label(Rect area, string text, int fontSize = 20, Color? color = null)
    {
        label.text = text;
        label.fontSize = fontSize;
        label.color = color ?? Color.White;
        label.Draw(new UiDrawArgs(area, Color.White, 1f));
    }

    public override void Box(Rect area, Color color) => UiPaint.Rounded(area, 0f, color);
}
