/*
 * Keeps a picture as a byte array and paints over it in call order, later shapes replacing earlier
 * ones. Line stamps circles, and both circles and the squares of Text come down to FillRoundRect.
 * The drawing methods write through Put, which drops pixels outside the picture, so shapes may
 * hang over an edge.
 */
namespace Vantorix.AssetGen;

/// <summary>An RGB picture drawn with filled shapes and block text; enough for splash and consent pages.</summary>
public sealed class Raster
{
    public Raster(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 3];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGB, 3 bytes a pixel, rows top to bottom.</summary>
    public byte[] Pixels { get; }

    public void VerticalGradient(Rgb top, Rgb bottom)
    {
        for (var y = 0; y < Height; y++)
        {
            // Dividing by Height - 1 lets the last row reach t = 1, the bottom colour itself.
            var c = Rgb.Lerp(top, bottom, y / (float)(Height - 1));
            for (var x = 0; x < Width; x++)
            {
                Put(x, y, c);
            }
        }
    }

    /// <summary>A rectangle with rounded corners (radius 0: square).</summary>
    public void FillRoundRect(int left, int top, int width, int height, int radius, Rgb color)
    {
        for (var y = top; y < top + height; y++)
        {
            for (var x = left; x < left + width; x++)
            {
                // Distance past the nearest corner centre, 0 between the centres. With left 0,
                // width 10 and radius 3, both x = 1 and x = 8 give 2.
                var dx = Math.Max(Math.Max(left + radius - x, x - (left + width - 1 - radius)), 0);
                var dy = Math.Max(Math.Max(top + radius - y, y - (top + height - 1 - radius)), 0);
                if ((dx * dx) + (dy * dy) <= radius * radius)
                {
                    Put(x, y, color);
                }
            }
        }
    }

    public void FillCircle(int cx, int cy, int radius, Rgb color) => FillRoundRect(cx - radius, cy - radius, 2 * radius, 2 * radius, radius, color);

    /// <summary>A thick straight stroke with round ends.</summary>
    public void Line(int x0, int y0, int x1, int y1, int thickness, Rgb color)
    {
        // Stepping along the longer axis keeps neighbouring stamps at most a pixel apart on each
        // axis; a zero-length line makes a single FillCircle call.
        var steps = Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0));
        for (var i = 0; i <= steps; i++)
        {
            var t = steps == 0 ? 0f : i / (float)steps;
            FillCircle((int)MathF.Round(x0 + ((x1 - x0) * t)), (int)MathF.Round(y0 + ((y1 - y0) * t)), thickness / 2, color);
        }
    }

    /// <summary>Text in block capitals, each font pixel drawn as a square of <paramref name="scale"/> pixels.</summary>
    public void Text(string text, int left, int top, int scale, Rgb color)
    {
        var x = left;
        foreach (var ch in text.ToUpperInvariant())
        {
            var rows = PixelFont.Glyph(ch);
            for (var row = 0; row < PixelFont.Height; row++)
            {
                for (var col = 0; col < PixelFont.Width; col++)
                {
                    // The highest of the glyph row's Width bits is the leftmost column.
                    if ((rows[row] & (1 << (PixelFont.Width - 1 - col))) != 0)
                    {
                        FillRoundRect(x + (col * scale), top + (row * scale), scale, scale, 0, color);
                    }
                }
            }

            x += PixelFont.Advance * scale;
        }
    }

    public void TextCentered(string text, int centerX, int top, int scale, Rgb color) =>
        Text(text, centerX - (TextWidth(text, scale) / 2), top, scale, color);

    /// <summary>
    /// Leaves out one font pixel after the last character; without the length check, empty text
    /// would give -scale.
    /// </summary>
    public static int TextWidth(string text, int scale) => text.Length == 0 ? 0 : ((text.Length * PixelFont.Advance) - 1) * scale;

    private void Put(int x, int y, Rgb c)
    {
        // As uint, a negative coordinate becomes huge, so one comparison covers both ends.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        var at = ((y * Width) + x) * 3;
        Pixels[at] = c.R;
        Pixels[at + 1] = c.G;
        Pixels[at + 2] = c.B;
    }
}
