/*
 * Paints the node list that BuildFrame filled just before, in list order, so later nodes cover
 * earlier ones. Clip indexes point into the clips of that same build, so neither list may change
 * in between. The focus ring and the screen notice follow once no scissor is open.
 */
using Raylib_cs;
using Vantorix.Platform.Core;
using Color = Vantorix.Platform.Core.Color;
using Rect = Vantorix.Platform.Core.Rect;

namespace Vantorix.Platform.UI;

/// <summary>Drawing the frame's list: graphics in order, strips clipped to their viewports, then the focus ring.</summary>
public sealed partial class UiSystem
{
    private void DrawFrame()
    {
        var clip = -1;
        for (var i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            // The scissor changes only when the clip index does, so neighbouring nodes in one
            // viewport share it; -1 means unclipped.
            if (n.Clip != clip)
            {
                if (clip >= 0)
                {
                    Raylib.EndScissorMode();
                }

                clip = n.Clip;
                if (clip >= 0)
                {
                    var c = clips[clip];
                    Raylib.BeginScissorMode((int)c.X, (int)c.Y, (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
                }
            }

            if (n.Alpha > 0.001f && n.Area.Width > 0f && n.Area.Height > 0f)
            {
                n.Graphic.Draw(new UiDrawArgs(n.Area, new Color(1f, 1f, 1f, n.Alpha), n.PixelsPerUnit));
            }
        }

        if (clip >= 0)
        {
            Raylib.EndScissorMode();
        }

        DrawFocusRing();
        ScreenNotice.Draw(ScreenSize);
    }

    private void DrawFocusRing()
    {
        if (!FocusVisible || focused is null)
        {
            return;
        }

        for (var i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (!ReferenceEquals(t.Selectable, focused))
            {
                continue;
            }

            // Opacity swings between 0.5 and 1, on unscaled time.
            var pulse = 0.75f + (0.25f * MathF.Sin((float)Core.Time.UnscaledTime * 6f));
            var grow = 5f;
            var area = new Rect(t.Area.X - grow, t.Area.Y - grow, t.Area.Width + (2 * grow), t.Area.Height + (2 * grow));
            var radius = (t.Selectable.targetGraphic as Image ?? t.Selectable.GetComponent<Image>())?.cornerRadius ?? 8f;
            // Pixels per canvas unit, press scaling included: 300 pixels over 200 units gives 1.5,
            // so a radius of 8 becomes 12, plus 5 for the grown outline.
            var ppu = t.Area.Width / Math.Max(t.Selectable.Rect.CanvasRect.Width, 1f);
            UiPaint.RoundedOutline(area, (radius * ppu) + grow, 4f, new Color(1f, 0.85f, 0.2f, pulse));
            return;
        }
    }
}
