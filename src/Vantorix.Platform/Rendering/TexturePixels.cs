/*
 * Computes square RGBA byte arrays, row by row, keeping no state between calls, so the same
 * arguments give the same bytes. Make asks Shade for the colour and lamp strength of each pixel,
 * while Clouds mixes Noise directly and Missing draws plain squares. Noise blends lattice values
 * from Hash and wraps the lattice at the tile edge, which lets the patterns repeat without a seam.
 * The arrays carry no dimensions, so the caller has to know the side length.
 */
using System.Numerics;

namespace Vantorix.Platform.Rendering;

/// <summary>
/// RGBA pixels of the procedural patterns, made on the CPU. Each pattern tiles and mostly
/// darkens: the material colour says what the surface is, the pattern adds the detail.
/// </summary>
internal static class TexturePixels
{
    public const int Size = 128;

    public static byte[] Make(ProceduralTexture pattern)
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Noise works on the 0..1 position, while joints, bricks and specks are counted in
                // whole pixels, so Shade gets both.
                var c = Shade(pattern, x / (float)Size, y / (float)Size, x, y, out var lamp);
                // Four bytes per pixel, rows first: x = 3, y = 2 starts at ((2 * 128) + 3) * 4 =
                // 1036.
                var i = ((y * Size) + x) * 4;
                pixels[i] = BatchGeometry.ToByte(c.X);
                pixels[i + 1] = BatchGeometry.ToByte(c.Y);
                pixels[i + 2] = BatchGeometry.ToByte(c.Z);
                // Alpha holds the lamp upside down, not opacity: 1 where nothing glows, 0.25 for a
                // lamp of 0.75 and 0 for a lamp of 1.
                pixels[i + 3] = BatchGeometry.ToByte(1f - lamp);
            }
        }

        return pixels;
    }

    /// <summary>
    /// Soft tileable cloud cover for the sky in the red channel, 0 (clear) to 1 (thick); the sky
    /// shader thresholds it, so one picture serves every amount of cloud.
    /// </summary>
    public static byte[] Clouds(int size)
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var (u, v) = (x / (float)size, y / (float)size);
                // The weights add up to 1, which keeps n in 0..1; change one and the others must
                // make up for it.
                var n = (Noise(u, v, 4) * 0.5f) + (Noise(u, v, 8) * 0.27f) + (Noise(u, v, 16) * 0.15f) + (Noise(u, v, 32) * 0.08f);
                var i = ((y * size) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = BatchGeometry.ToByte(n);
                pixels[i + 3] = 255;
            }
        }

        return pixels;
    }

    /// <summary>The magenta and black checker drawn for anything missing.</summary>
    public static byte[] Missing()
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Squares of 16 pixels give eight to a side; the even count keeps the colours
                // alternating where the picture repeats.
                var on = ((x / 16) + (y / 16)) % 2 == 0;
                var i = ((y * Size) + x) * 4;
                pixels[i] = (byte)(on ? 255 : 20);
                pixels[i + 1] = 0;
                pixels[i + 2] = (byte)(on ? 255 : 20);
                pixels[i + 3] = 255;
            }
        }

        return pixels;
    }

    /// <summary>The pattern's colour; <paramref name="lamp"/> marks glass that glows after dark (1 lit from dusk, 0.75 only at night).</summary>
    private static Vector3 Shade(ProceduralTexture pattern, float u, float v, int x, int y, out float lamp)
    {
        lamp = 0f;
        switch (pattern)
        {
            case ProceduralTexture.Checker:
                return new Vector3((((x / (Size / 2)) + (y / (Size / 2))) % 2 == 0) ? 1f : 0.72f);
            case ProceduralTexture.Asphalt:
                {
                    var n = (Noise(u, v, 16) * 0.6f) + (Noise(u, v, 64) * 0.4f);
                    // About 1.5% of the pixels pass the threshold and become bright grains.
                    var speck = Hash(x, y, 7) > 0.985f ? 0.12f : 0f;
                    return new Vector3(0.33f + (n * 0.1f) + speck);
                }

            case ProceduralTexture.Grass:
                {
                    var n = (Noise(u, v, 8) * 0.5f) + (Noise(u, v, 32) * 0.3f) + (Hash(x, y, 3) * 0.2f);
                    return new Vector3(0.78f + (n * 0.3f), 0.8f + (n * 0.32f), 0.75f + (n * 0.2f));
                }

            case ProceduralTexture.Concrete:
                {
                    // Only two edges are darkened, because the next repeat supplies the other two;
                    // the joint between slabs is then two pixels wide, not four.
                    var joint = x < 2 || y < 2 ? 0.72f : 1f;
                    var n = (Noise(u, v, 8) * 0.5f) + (Noise(u, v, 48) * 0.5f);
                    return new Vector3((0.84f + (n * 0.14f)) * joint);
                }

            case ProceduralTexture.Bricks:
                {
                    const int rows = 8;
                    var row = y / (Size / rows);
                    // Odd rows shift by 16 pixels, half of a 32-pixel brick.
                    var offset = row % 2 == 0 ? 0 : Size / 8;
                    // The wrap gives a brick cut by the tile edge one column number on both sides,
                    // hence one tone: in row 1, x = 120 gives 136 % 128 = 8 and x = 0 gives 16,
                    // both column 0.
                    var col = ((x + offset) % Size) / (Size / 4);
                    var mortar = (y % (Size / rows)) < 2 || ((x + offset) % (Size / 4)) < 2;
                    if (mortar)
                    {
                        return new Vector3(0.92f, 0.9f, 0.86f);
                    }

                    var tone = 0.62f + (Hash(col, row, 11) * 0.22f) + (Noise(u, v, 32) * 0.08f);
                    return new Vector3(tone);
                }

            case ProceduralTexture.Windows:
                {
                    // One repeat is four bays by four floors: wall around glazed windows, a few lit.
                    var cu = u * 4f;
                    var cv = v * 4f;
                    var (bay, floor) = ((int)cu, (int)cv);
                    var (fu, fv) = (cu - bay, cv - floor);
                    var inX = fu > 0.18f && fu < 0.82f;
                    var inY = fv > 0.22f && fv < 0.74f;
                    if (inX && inY)
                    {
                        // One draw per window decides everything: 0.9 is lit with lamp 1, 0.6 is
                        // dark glass with lamp 0.75, and 0.3 never glows.
                        var chance = Hash(bay, floor, 5);
                        var lit = chance > 0.82f;
                        lamp = lit ? 1f : chance > 0.45f ? 0.75f : 0f;
                        // A gradient along fv plus a diagonal streak that fades out once fu and fv
                        // differ by 0.2.
                        var sheen = (0.12f * (1f - fv)) + (0.08f * MathF.Max(0f, 1f - (MathF.Abs(fu - fv) * 5f)));
                        return lit ? new Vector3(0.95f, 0.86f, 0.6f) : new Vector3(0.14f + sheen, 0.19f + sheen, 0.27f + sheen);
                    }

                    // Glass has already returned, so the first box leaves only a thin ring around
                    // it; the second adds a wider ledge along one side.
                    var frame = (fu > 0.15f && fu < 0.85f && fv > 0.19f && fv < 0.77f) || (fv > 0.74f && fv < 0.8f && fu > 0.12f && fu < 0.88f);
                    var storey = fv < 0.04f ? 0.8f : 1f;
                    return frame ? new Vector3(0.62f) : new Vector3((0.9f + (Noise(u, v, 16) * 0.1f)) * storey);
                }

            case ProceduralTexture.Stripes:
                // Bands are 32 pixels wide; stepping over a tile edge adds 128 to the sum, four
                // bands, so the stripes still meet.
                return new Vector3((((x + y) / (Size / 4)) % 2 == 0) ? 1f : 0.16f);
            case ProceduralTexture.Ribs:
                {
                    // Each rib catches the light on one flank and falls into shade on the other, with a little mottling.
                    var rib = MathF.Cos(u * 4f * MathF.Tau);
                    var grime = Noise(u, v, 16) * 0.06f;
                    return new Vector3(0.8f + (rib * 0.14f) - grime);
                }

            default:
                return Vector3.One;
        }
    }

    /// <summary>Tileable value noise in 0..1 with <paramref name="cells"/> cells across the tile.</summary>
    private static float Noise(float u, float v, int cells)
    {
        var fx = u * cells;
        var fy = v * cells;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        // Smoothstep flattens the blend at both ends, so no creases show along the lattice lines.
        tx = tx * tx * (3 - (2 * tx));
        ty = ty * ty * (3 - (2 * ty));
        // Wraps lattice points so that the far edge reuses the near one: with 8 cells, point 8
        // becomes 0. Adding cells before the second remainder also brings negative points into
        // range. The cell count doubles as salt, giving each noise size its own values.
        float At(int x, int y) => Hash(((x % cells) + cells) % cells, ((y % cells) + cells) % cells, cells);
        var a = At(x0, y0) + ((At(x0 + 1, y0) - At(x0, y0)) * tx);
        var b = At(x0, y0 + 1) + ((At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * tx);
        return a + ((b - a) * ty);
    }

    /// <summary>
    /// Mixes the inputs with wrapping integer arithmetic into a repeatable value from 0 to 1, both
    /// included. Only the low 24 bits are kept, as a float holds those exactly.
    /// </summary>
    private static float Hash(int x, int y, int salt)
    {
        var h = (uint)((x * 374761393) + (y * 668265263) + (salt * 2147483647));
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
