using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.UI;

/// <summary>
/// A text label in the system's sans font. Sizes are reference units, so text grows with the
/// canvas. An outline or drop shadow keeps it readable over the 3D scene.
/// </summary>
public sealed class Text : Graphic
{
    public string text = string.Empty;
    public float fontSize = 32f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;

    /// <summary>Shrinks the text (down to half size) rather than letting it spill out of its rectangle.</summary>
    public bool autoShrink = true;

    public float outlineWidth;
    public Color outlineColor = new(0f, 0f, 0f, 0.85f);

    /// <summary>Drop shadow distance, down and right; 0: none.</summary>
    public float shadowOffset;
    public Color shadowColor = new(0f, 0f, 0f, 0.5f);

    private TextLayout? layout;

    public Text() => raycastTarget = false;

    internal override void Draw(in UiDrawArgs args)
    {
        var tint = color * Tint * args.Tint;
        if (tint.A <= 0.001f || string.IsNullOrEmpty(text) || fontSize <= 0f)
        {
            return;
        }

        var face = UiFonts.Get(bold);
        var size = fontSize * args.PixelsPerUnit;
        var atlas = face.AtlasFor(size);
        layout ??= new TextLayout();
        layout.Update(text, face, atlas);
        var spacing = face.BuiltIn ? size / 10f : 0f;
        if (autoShrink)
        {
            var width = layout.Measure(atlas, size, spacing);
            if (width > args.Area.Width && width > 0f)
            {
                size = Math.Max(size * args.Area.Width / width, size * 0.5f);
                spacing = face.BuiltIn ? size / 10f : 0f;
            }
        }

        var fill = UiPaint.ToRaylib(tint);
        if (shadowOffset > 0f)
        {
            var d = MathF.Max(1f, shadowOffset * args.PixelsPerUnit);
            layout.Draw(atlas, args.Area, size, spacing, alignment, UiPaint.ToRaylib(shadowColor * new Color(1, 1, 1, tint.A)), new Vector2(d, d));
        }

        if (outlineWidth > 0f)
        {
            var o = MathF.Max(1f, outlineWidth * args.PixelsPerUnit);
            var line = UiPaint.ToRaylib(outlineColor * new Color(1, 1, 1, tint.A));
            for (var k = 0; k < 8; k++)
            {
                var angle = k * MathF.PI / 4f;
                layout.Draw(atlas, args.Area, size, spacing, alignment, line, new Vector2(MathF.Cos(angle) * o, MathF.Sin(angle) * o));
            }
        }

        layout.Draw(atlas, args.Area, size, spacing, alignment, fill, Vector2.Zero);
        if (face.FakeBold)
        {
            layout.Draw(atlas, args.Area, size, spacing, alignment, fill, new Vector2(MathF.Max(1f, size / 24f), 0f));
        }
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        layout = null;
    }
}
