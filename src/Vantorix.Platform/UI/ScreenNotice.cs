using System.Numerics;
using Raylib_cs;
using Vantorix.Platform.Diagnostics;
using Rect = Vantorix.Platform.Core.Rect;
using UiColor = Vantorix.Platform.Core.Color;

namespace Vantorix.Platform.UI;

/// <summary>
/// A short line over everything, near the bottom of the window, for a few seconds of unscaled
/// time ("Screenshot saved: ..."). The host posts it; the interface draws it after the canvases.
/// </summary>
public static class ScreenNotice
{
    private const float FontSize = 24f;
    private static string? message;
    private static double until;

    /// <summary>How long a line about the player's saved data stays up: long enough to read twice.</summary>
    public const float PlayerNoticeSeconds = 8f;

    /// <summary>The line shown now, or null. A waiting line about the player's saved data is shown once nothing else is.</summary>
    public static string? Current
    {
        get
        {
            if ((message is null || Core.Time.UnscaledTime >= until) && PlayerNotices.TryTake(out var waiting))
            {
                Show(waiting, PlayerNoticeSeconds);
            }

            return message is not null && Core.Time.UnscaledTime < until ? message : null;
        }
    }

    public static void Show(string text, float seconds = 3f)
    {
        message = text;
        until = Core.Time.UnscaledTime + seconds;
    }

    public static void Clear() => message = null;

    internal static void Draw(Vector2 screen)
    {
        if (Current is not { } text)
        {
            return;
        }

        var font = UiFonts.Get(false);
        var fontSize = FontSize;
        var atlas = font.AtlasFor(fontSize);
        var size = Raylib.MeasureTextEx(atlas, text, fontSize, 1f);
        if (size.X > screen.X - 60f)
        {
            // A long line (a file's name) in a small window: smaller type rather than cut off at the edges.
            fontSize = MathF.Max(10f, fontSize * (screen.X - 60f) / size.X);
            atlas = font.AtlasFor(fontSize);
            size = Raylib.MeasureTextEx(atlas, text, fontSize, 1f);
        }

        var box = new Rect((screen.X - size.X) / 2f - 18f, screen.Y - size.Y - 70f, size.X + 36f, size.Y + 20f);
        UiPaint.Rounded(box, 12f, new UiColor(0.04f, 0.06f, 0.1f, 0.85f));
        Raylib.DrawTextEx(atlas, text, new Vector2(box.X + 18f, box.Y + 10f), fontSize, 1f, Raylib_cs.Color.White);
    }
}
