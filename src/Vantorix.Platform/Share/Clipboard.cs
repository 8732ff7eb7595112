using Raylib_cs;
using Vantorix.Platform.Core;
using Vantorix.Platform.Rendering;

namespace Vantorix.Platform.Share;

/// <summary>The desktop clipboard (through the window); without a window it is kept in memory.</summary>
public static class Clipboard
{
    /// <summary>The last text put on the clipboard by the game.</summary>
    public static string LastText { get; private set; } = string.Empty;

    public static void SetText(string text)
    {
        LastText = text;
        if (Runtime.Current?.GetSystem<RenderSystem>() is not null && Raylib.IsWindowReady())
        {
            Raylib.SetClipboardText(text);
        }
    }
}
