/*
 * Paints shapes and text into a raylib image held in native memory, then writes it to a file.
 * Shape calls draw straight into that image. Text calls first go through a cache of faces, keyed
 * by weight and pixel size; a face loads its glyphs when first asked for and then measures or
 * stamps them one by one. The image and the cached glyph pictures are outside the garbage
 * collector's reach, so the owner must call Dispose, and only after the last draw or save.
 */
using System.Numerics;
using Raylib_cs;
using Vantorix.Platform.Diagnostics;
using Color = Vantorix.Platform.Core.Color;
using RlImage = Raylib_cs.Image;

namespace Vantorix.Platform.UI;

/// <summary>
/// A picture painted on the CPU with raylib's image calls and the interface's own typeface, then
/// saved in the format its file name asks for. Needs no window, so the build can draw pictures.
/// </summary>
public sealed unsafe class PictureCanvas : IDisposable
{
    /// <summary>
    /// Filled on demand by Face, so repeated text at one size and weight reads and rasterises the
    /// font once.
    /// </summary>
    private readonly Dictionary<(bool Bold, int Size), FaceAtSize> faces = [];
    /// <summary>
    /// A struct around a pointer to native pixels: copies, such as the one Image hands out, share
    /// those pixels and are dead after Dispose.
    /// </summary>
    private RlImage image;

    public PictureCanvas(int width, int height)
    {
        // raylib reports every file it writes; the callers say what they wrote themselves.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Width = width;
        Height = height;
        image = Raylib.GenImageColor(width, height, Raylib_cs.Color.Black);
    }

    public int Width { get; }

    /// <summary>The picture itself, for the window host (the window icon).</summary>
    internal RlImage Image => image;

    public int Height { get; }

    /// <summary>The interface's font file (regular or bold), or null when the machine has none.</summary>
    public static string? TypefaceFile(bool bold) => FontLocator.Find(bold) ?? (bold ? FontLocator.Find(false) : null);

    public void VerticalGradient(Color top, Color bottom)
    {
        for (var y = 0; y < Height; y++)
        {
            // The first row is exactly top and the last exactly bottom: with Height 5 the steps
            // are 0, 0.25, 0.5, 0.75 and 1. A picture one row high takes top, which avoids
            // dividing by zero.
            var c = Color.Lerp(top, bottom, Height <= 1 ? 0 : y / (float)(Height - 1));
            Raylib.ImageDrawRectangle(ref image, 0, y, Width, 1, ToRaylib(c));
        }
    }

    public void FillRect(int x, int y, int width, int height, Color color) => Raylib.ImageDrawRectangle(ref image, x, y, width, height, ToRaylib(color));

    public void FillRoundRect(int x, int y, int width, int height, int radius, Color color)
    {
        // Half the shorter side is the limit, or opposite corners would overlap: a 100 by 20 box
        // asked for radius 50 gets 10.
        radius = Math.Clamp(radius, 0, Math.Min(width, height) / 2);
        var c = ToRaylib(color);
        // Two overlapping bars form a cross that leaves just the four corner squares open, and the
        // circles below round those off.
        Raylib.ImageDrawRectangle(ref image, x + radius, y, width - (2 * radius), height, c);
        Raylib.ImageDrawRectangle(ref image, x, y + radius, width, height - (2 * radius), c);
        if (radius > 0)
        {
            Raylib.ImageDrawCircle(ref image, x + radius, y + radius, radius, c);
            // The extra 1 keeps the circle inside the box: its centre plus the radius lands on x +
            // width - 1, the last column.
            Raylib.ImageDrawCircle(ref image, x + width - radius - 1, y + radius, radius, c);
            Raylib.ImageDrawCircle(ref image, x + radius, y + height - radius - 1, radius, c);
            Raylib.ImageDrawCircle(ref image, x + width - radius - 1, y + height - radius - 1, radius, c);
        }
    }

    public void FillCircle(int x, int y, int radius, Color color) => Raylib.ImageDrawCircle(ref image, x, y, radius, ToRaylib(color));

    public void Line(int x0, int y0, int x1, int y1, int thickness, Color color) =>
        Raylib.ImageDrawLineEx(ref image, new Vector2(x0, y0), new Vector2(x1, y1), thickness, ToRaylib(color));

    /// <summary>Width in pixels of <paramref name="text"/> at <paramref name="pixelSize"/>.</summary>
    public float MeasureText(string text, int pixelSize, bool bold = false) => Face(bold, pixelSize).Measure(text);

    /// <summary>Draws <paramref name="text"/> with its top-left corner at (x, y).</summary>
    public void Text(string text, int x, int y, int pixelSize, Color color, bool bold = false) => Face(bold, pixelSize).Draw(ref image, text, x, y, ToRaylib(color));

    /// <summary>
    /// Half the measured width is cut to whole pixels: text 101 wide centred on 200 starts at 150.
    /// </summary>
    public void TextCentered(string text, int centreX, int y, int pixelSize, Color color, bool bold = false) =>
        Text(text, centreX - (int)(MeasureText(text, pixelSize, bold) / 2), y, pixelSize, color, bold);

    /// <summary>Saves the picture; the file name's extension picks the format (.png, .jpg). False when raylib could not write it.</summary>
    public bool Save(string path)
    {
        // Making the path absolute first gives a bare file name a folder too; the result is null
        // only for a root.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        return Raylib.ExportImage(image, path) ? true : false;
    }

    public void Dispose()
    {
        foreach (var face in faces.Values)
        {
            face.Dispose();
        }

        faces.Clear();
        // The null check and the reset to default make a second Dispose harmless instead of
        // freeing the pixels twice.
        if (image.Data != null)
        {
            Raylib.UnloadImage(image);
            image = default;
        }
    }

    /// <summary>
    /// Channels run from 0 to 1 and are clamped after scaling, so 1.2 becomes 306 and then 255
    /// rather than wrapping in the byte cast.
    /// </summary>
    private static Raylib_cs.Color ToRaylib(Color c) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.G * 255), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.B * 255), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.A * 255), 0, 255));

    private FaceAtSize Face(bool bold, int size)
    {
        if (!faces.TryGetValue((bold, size), out var face))
        {
            // The font is looked for only when text is measured or drawn, so a picture of plain
            // shapes works on a machine without one.
            var file = TypefaceFile(bold) ?? throw new InvalidOperationException("no scalable font is installed: install DejaVu Sans (fonts-dejavu-core) and build again");
            face = new FaceAtSize(file, size);
            faces[(bold, size)] = face;
        }

        return face;
    }

    /// <summary>The face rasterised once at one pixel size: each glyph as a white picture whose alpha is its coverage.</summary>
    private sealed class FaceAtSize : IDisposable
    {
        /// <summary>
        /// Owns the Picture images. Of Info only the metrics may be used, since its own Image is
        /// freed during loading.
        /// </summary>
        private readonly Dictionary<int, (RlImage Picture, GlyphInfo Info)> glyphs = [];

        public FaceAtSize(string file, int size)
        {
            var data = File.ReadAllBytes(file);
            var codepoints = UiGlyphSet.Codepoints;
            GlyphInfo* loaded;
            // Pinned so the collector cannot move the arrays while raylib reads them.
            fixed (byte* bytes = data)
            fixed (int* cps = codepoints)
            {
                loaded = Raylib.LoadFontData(bytes, data.Length, size, cps, codepoints.Length, FontType.Default);
            }

            if (loaded == null)
            {
                throw new InvalidOperationException($"cannot read the font \"{file}\"");
            }

            for (var i = 0; i < codepoints.Length; i++)
            {
                var g = loaded[i];
                // Coverage copies the grey pixels, so it has to run before the glyph's image is
                // unloaded.
                glyphs[g.Value] = (Coverage(g.Image), g);
                Raylib.UnloadImage(g.Image);
            }

            Raylib.MemFree(loaded);
        }

        /// <summary>
        /// Sums the same advances Draw moves its pen by, so measured and drawn widths agree. Runes
        /// keep a surrogate pair as one codepoint.
        /// </summary>
        public float Measure(string text)
        {
            var width = 0f;
            foreach (var rune in text.EnumerateRunes())
            {
                width += Lookup(rune.Value).Info.AdvanceX;
            }

            return width;
        }

        public void Draw(ref RlImage target, string text, int x, int y, Raylib_cs.Color tint)
        {
            var pen = (float)x;
            foreach (var rune in text.EnumerateRunes())
            {
                var (picture, info) = Lookup(rune.Value);
                if (picture.Width > 0 && picture.Height > 0)
                {
                    var source = new Rectangle(0, 0, picture.Width, picture.Height);
                    // The offsets place the glyph's bitmap relative to the pen and the top of the
                    // line.
                    var dest = new Rectangle(MathF.Round(pen) + info.OffsetX, y + info.OffsetY, picture.Width, picture.Height);
                    Raylib.ImageDraw(ref target, picture, source, dest, tint);
                }

                pen += info.AdvanceX;
            }
        }

        public void Dispose()
        {
            foreach (var (picture, _) in glyphs.Values)
            {
                if (picture.Data != null)
                {
                    Raylib.UnloadImage(picture);
                }
            }

            glyphs.Clear();
        }

        private (RlImage Picture, GlyphInfo Info) Lookup(int codepoint)
        {
            if (glyphs.TryGetValue(codepoint, out var g))
            {
                return g;
            }

            Log.Warning($"picture: the font has no glyph for U+{codepoint:X4}");
            // Falls back to the box glyph, then to a question mark, so one of the two must be
            // among the loaded codepoints.
            return glyphs.TryGetValue(UiGlyphSet.Box, out var box) ? box : glyphs['?'];
        }

        // Raylib rasterises glyphs as grey levels; drawing needs them as alpha over white.
        private static RlImage Coverage(RlImage grey)
        {
            // At least 1 by 1 and transparent, so an empty glyph still gets a valid picture.
            var picture = Raylib.GenImageColor(Math.Max(grey.Width, 1), Math.Max(grey.Height, 1), Raylib_cs.Color.Blank);
            if (grey.Data == null || grey.Width == 0 || grey.Height == 0)
            {
                return picture;
            }

            var src = (byte*)grey.Data;
            var dst = (Raylib_cs.Color*)picture.Data;
            for (var i = 0; i < grey.Width * grey.Height; i++)
            {
                // One grey byte becomes one four-byte pixel: level 128 gives white with alpha 128,
                // and the tint supplies the colour when drawn.
                dst[i] = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, src[i]);
            }

            return picture;
        }
    }
}
