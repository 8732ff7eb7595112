using System.Numerics;
using Raylib_cs;
using Rect = Vantorix.Platform.Core.Rect;

namespace Vantorix.Platform.UI;

/// <summary>
/// A text broken into mapped codepoints and lines, with each line's width measured once.
/// It is rebuilt only when the text (its version), the face or the atlas changes, so drawing a text
/// that did not change neither allocates nor measures.
/// </summary>
internal sealed class TextLayout
{
    private int[] codepoints = new int[32];
    private int[] lineStart = new int[4];
    private int[] lineLength = new int[4];
    private float[] lineWidth = new float[4];
    private int source = -1;
    private UiFont? face;
    private int atlasSize;

    public int LineCount { get; private set; }

    /// <summary>Widest line in atlas pixels.</summary>
    public float MaxWidth { get; private set; }

    /// <param name="version">The text's change count: the layout is rebuilt when it differs from the last.</param>
    public void Update(ReadOnlySpan<char> text, int version, UiFont font, in Font atlas)
    {
        if (version == source && ReferenceEquals(font, face) && atlas.BaseSize == atlasSize)
        {
            return;
        }

        source = version;
        face = font;
        atlasSize = atlas.BaseSize;
        if (codepoints.Length < text.Length)
        {
            codepoints = new int[Math.Max(text.Length, codepoints.Length * 2)];
        }

        var n = 0;
        LineCount = 0;
        MaxWidth = 0;
        BeginLine(0);
        var width = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            if (cp == '\r')
            {
                continue;
            }

            if (cp == '\n')
            {
                EndLine(n, width);
                BeginLine(n);
                width = 0f;
                continue;
            }

            var mapped = font.Map(cp);
            codepoints[n++] = mapped;
            width += font.Advance(atlas, mapped);
        }

        EndLine(n, width);
    }

    /// <summary>Draws the lines inside the area; <paramref name="size"/> is the pixel size, already shrunk to fit if wanted.</summary>
    public unsafe void Draw(in Font atlas, Rect area, float size, float spacing, TextAnchor anchor, Color color, Vector2 offset)
    {
        var scale = size / atlas.BaseSize;
        var lineHeight = size * 1.15f;
        var blockHeight = (LineCount * lineHeight) - (lineHeight - size);
        var row = (int)anchor / 3;
        var column = (int)anchor % 3;
        var y = area.Y + (row switch { 0 => 0f, 1 => (area.Height - blockHeight) * 0.5f, _ => area.Height - blockHeight });
        fixed (int* cps = codepoints)
        {
            for (var line = 0; line < LineCount; line++)
            {
                var w = (lineWidth[line] * scale) + (Math.Max(lineLength[line] - 1, 0) * spacing);
                var x = area.X + (column switch { 0 => 0f, 1 => (area.Width - w) * 0.5f, _ => area.Width - w });
                var position = new Vector2(MathF.Round(x + offset.X), MathF.Round(y + offset.Y));
                Raylib.DrawTextCodepoints(atlas, cps + lineStart[line], lineLength[line], position, size, spacing, color);
                y += lineHeight;
            }
        }
    }

    /// <summary>Pixel width of the widest line at a pixel size.</summary>
    public float Measure(in Font atlas, float size, float spacing)
    {
        var widest = 0f;
        for (var line = 0; line < LineCount; line++)
        {
            widest = Math.Max(widest, (lineWidth[line] * size / atlas.BaseSize) + (Math.Max(lineLength[line] - 1, 0) * spacing));
        }

        return widest;
    }

    private void BeginLine(int start)
    {
        if (LineCount == lineStart.Length)
        {
            Array.Resize(ref lineStart, LineCount * 2);
            Array.Resize(ref lineLength, LineCount * 2);
            Array.Resize(ref lineWidth, LineCount * 2);
        }

        lineStart[LineCount] = start;
    }

    private void EndLine(int end, float width)
    {
        lineLength[LineCount] = end - lineStart[LineCount];
        lineWidth[LineCount] = width;
        MaxWidth = Math.Max(MaxWidth, width);
        LineCount++;
    }
}
