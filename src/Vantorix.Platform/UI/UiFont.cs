using Raylib_cs;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.UI;

/// <summary>
/// One face (regular or bold) rasterised at a few size buckets, each drawn scaled down from
/// the next bucket up so text stays crisp at any size. Codepoints the face lacks are mapped to
/// a visible replacement glyph.
/// </summary>
internal sealed class UiFont
{
    private static readonly int[] Buckets = [16, 24, 32, 48, 64, 96, 128];
    private readonly Font?[] atlases = new Font?[Buckets.Length];
    private readonly string? file;
    private readonly Dictionary<int, int> glyphIndex = [];
    private int replacement = '?';
    private bool builtIn;

    public UiFont(string? file)
    {
        this.file = file;
        builtIn = file is null;
    }

    public bool FakeBold { get; init; }

    public bool BuiltIn => builtIn;

    /// <summary>The atlas to draw a text of this pixel size with.</summary>
    public Font AtlasFor(float pixelSize)
    {
        if (builtIn)
        {
            return Ensure(0);
        }

        var i = 0;
        while (i < Buckets.Length - 1 && Buckets[i] < pixelSize)
        {
            i++;
        }

        return Ensure(i);
    }

    /// <summary>The codepoint to draw for <paramref name="codepoint"/>: itself, or the replacement glyph.</summary>
    public int Map(int codepoint) => codepoint is '\n' or ' ' || glyphIndex.ContainsKey(codepoint) ? codepoint : replacement;

    /// <summary>Unscaled advance of a (mapped) codepoint in atlas pixels, as Raylib measures it.</summary>
    public unsafe float Advance(in Font atlas, int codepoint)
    {
        var index = Raylib.GetGlyphIndex(atlas, codepoint);
        var g = atlas.Glyphs[index];
        return g.AdvanceX != 0 ? g.AdvanceX : atlas.Recs[index].Width;
    }

    public void Release()
    {
        for (var i = 0; i < atlases.Length; i++)
        {
            if (atlases[i] is { } f && !builtIn)
            {
                Raylib.UnloadFont(f);
            }

            atlases[i] = null;
        }
    }

    private unsafe Font Ensure(int bucket)
    {
        if (atlases[bucket] is { } ready)
        {
            return ready;
        }

        Font font;
        if (!builtIn)
        {
            var codepoints = UiGlyphSet.Codepoints;
            font = File.Exists(file) ? Raylib.LoadFontEx(file, Buckets[bucket], codepoints, codepoints.Length) : default;
            if (font.Texture.Id == 0 || font.GlyphCount == 0)
            {
                Log.Warning($"UI: cannot load font \"{file}\"; using the built-in font");
                builtIn = true;
                return Ensure(0);
            }

            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        else
        {
            font = Raylib.GetFontDefault();
        }

        atlases[bucket] = font;
        if (glyphIndex.Count == 0)
        {
            IndexGlyphs(font);
        }

        return font;
    }

    // A glyph the face lacks rasterises empty with no advance; only real glyphs count as present.
    private unsafe void IndexGlyphs(in Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var hasInk = font.Recs[i].Width > 0 && font.Recs[i].Height > 0;
            if (hasInk || (g.Value == ' ' && g.AdvanceX > 0))
            {
                glyphIndex[g.Value] = i;
            }
        }

        replacement = glyphIndex.ContainsKey(UiGlyphSet.Box) ? UiGlyphSet.Box : '?';
    }
}
