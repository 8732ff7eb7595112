/*
 * Turns RGB pixels into a complete JPEG in memory. Encode checks its input, writes the headers,
 * then takes each 8x8 block through LoadBlock, Transform and WriteBlock for Y, Cb and Cr in turn,
 * reusing the same work arrays. The tables are built once by static initialisers and read by both
 * the header writer and the block coder, so the declared tables match the coded data. Bits pass
 * through BitWriter, which must be flushed before the end marker goes straight to the stream.
 */
namespace Vantorix.AssetGen;

/// <summary>
/// A small baseline JPEG writer: YCbCr without subsampling, one quantisation table made from a
/// frequency ramp and fixed-length Huffman codes. The pictures are flat shapes and text, so
/// simple tables keep them small enough; any conforming decoder reads the result.
/// </summary>
public static class JpegEncoder
{
    /// <summary>
    /// Twelve DC sizes fit in 4 bits and 162 AC symbols in 8, each leaving the all-ones code
    /// unused, as JPEG requires.
    /// </summary>
    private const int DcCodeLength = 4;
    private const int AcCodeLength = 8;

    /// <summary>Every AC symbol baseline coding can need: end of block, run of 16 zeros, and (run, size) pairs.</summary>
    private static readonly byte[] AcSymbols = MakeAcSymbols();

    /// <summary>With every code the same length, a symbol's code is its place in the table.</summary>
    private static readonly int[] AcCodes = MakeAcCodes();

    private static readonly int[] ZigZag = MakeZigZag();
    private static readonly byte[] Quant = MakeQuant();
    private static readonly float[,] Cosines = MakeCosines();

    /// <summary>Encodes RGB pixels (3 bytes a pixel, rows top to bottom).</summary>
    public static byte[] Encode(int width, int height, byte[] rgb)
    {
        if (width is <= 0 or > 65535 || height is <= 0 or > 65535 || rgb.Length < width * height * 3)
        {
            throw new ArgumentException($"a {width}x{height} RGB picture needs {width * height * 3} bytes");
        }

        using var output = new MemoryStream();
        WriteHeaders(output, width, height);
        var bits = new BitWriter(output);
        // One running DC value per component, since a block's DC is coded as the difference from
        // the previous block of the same component.
        var predictors = new int[3];
        var block = new float[64];
        var columns = new float[64];
        var coefficients = new int[64];
        for (var by = 0; by < height; by += 8)
        {
            for (var bx = 0; bx < width; bx += 8)
            {
                for (var component = 0; component < 3; component++)
                {
                    LoadBlock(rgb, width, height, bx, by, component, block);
                    Transform(block, columns, coefficients);
                    WriteBlock(bits, coefficients, ref predictors[component]);
                }
            }
        }

        bits.Flush();
        output.WriteByte(0xFF);
        output.WriteByte(0xD9);
        return output.ToArray();
    }

    private static void WriteHeaders(Stream s, int width, int height)
    {
        s.Write([0xFF, 0xD8]);
        // JFIF marker: version 1.1, no density units, 1:1 aspect, no thumbnail.
        Segment(s, 0xE0, [(byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0]);

        var dqt = new byte[65];
        for (var i = 0; i < 64; i++)
        {
            // The file lists the steps in zig-zag order, while Quant is row-major, as Transform
            // needs it. Byte 0 stays 0, meaning 8-bit steps and table 0.
            dqt[1 + i] = Quant[ZigZag[i]];
        }

        Segment(s, 0xDB, dqt);
        Segment(s, 0xC0, [8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 3, 1, 0x11, 0, 2, 0x11, 0, 3, 0x11, 0]);

        var dht = new List<byte> { 0x00 };
        dht.AddRange(CodeCounts(DcCodeLength, 12));
        for (var size = 0; size < 12; size++)
        {
            dht.Add((byte)size);
        }

        dht.Add(0x10);
        dht.AddRange(CodeCounts(AcCodeLength, AcSymbols.Length));
        dht.AddRange(AcSymbols);
        Segment(s, 0xC4, [.. dht]);
        Segment(s, 0xDA, [3, 1, 0x00, 2, 0x00, 3, 0x00, 0, 63, 0]);
    }

    private static byte[] CodeCounts(int length, int count)
    {
        var counts = new byte[16];
        // Entry n - 1 counts the codes of n bits, so the AC table has 162 in entry 7 and zeros
        // elsewhere.
        counts[length - 1] = (byte)count;
        return counts;
    }

    private static void Segment(Stream s, byte marker, byte[] body)
    {
        // The length counts its own two bytes but not the marker: the 65-byte quantisation body is
        // announced as 67.
        s.Write([0xFF, marker, (byte)((body.Length + 2) >> 8), (byte)(body.Length + 2)]);
        s.Write(body);
    }

    private static void LoadBlock(byte[] rgb, int width, int height, int bx, int by, int component, float[] block)
    {
        for (var y = 0; y < 8; y++)
        {
            // Blocks past the picture's edge repeat its last row and column.
            var row = Math.Min(by + y, height - 1);
            for (var x = 0; x < 8; x++)
            {
                var at = ((row * width) + Math.Min(bx + x, width - 1)) * 3;
                float r = rgb[at], g = rgb[at + 1], b = rgb[at + 2];
                var value = component switch
                {
                    0 => (0.299f * r) + (0.587f * g) + (0.114f * b),
                    1 => (-0.168736f * r) - (0.331264f * g) + (0.5f * b) + 128f,
                    _ => (0.5f * r) - (0.418688f * g) - (0.081312f * b) + 128f,
                };
                // Centres the samples on zero for the DCT; for Cb and Cr this cancels the 128
                // added above.
                block[(y * 8) + x] = value - 128f;
            }
        }
    }

    /// <summary>The 2-D DCT as two passes of 1-D ones (columns, then rows), then quantisation.</summary>
    private static void Transform(float[] block, float[] columns, int[] coefficients)
    {
        for (var v = 0; v < 8; v++)
        {
            for (var x = 0; x < 8; x++)
            {
                var sum = 0f;
                for (var y = 0; y < 8; y++)
                {
                    sum += block[(y * 8) + x] * Cosines[y, v];
                }

                columns[(v * 8) + x] = sum;
            }
        }

        for (var v = 0; v < 8; v++)
        {
            var cv = v == 0 ? MathF.Sqrt(0.5f) : 1f;
            for (var u = 0; u < 8; u++)
            {
                var sum = 0f;
                for (var x = 0; x < 8; x++)
                {
                    sum += columns[(v * 8) + x] * Cosines[x, u];
                }

                var cu = u == 0 ? MathF.Sqrt(0.5f) : 1f;
                var index = (v * 8) + u;
                // An all-black Y block has a sum of -8192, which scales to -1024 and, divided by
                // the step of 3, gives a DC of -341.
                coefficients[index] = (int)MathF.Round(0.25f * cu * cv * sum / Quant[index]);
            }
        }
    }

    private static void WriteBlock(BitWriter bits, int[] coefficients, ref int predictor)
    {
        var dc = coefficients[0];
        var diff = dc - predictor;
        predictor = dc;
        var size = SizeOf(diff);
        bits.Write(size, DcCodeLength);
        // A zero difference has size 0, so no amplitude bits follow. For -5 the size is 3 and the
        // bits are 010.
        bits.Write(Amplitude(diff, size), size);

        var zeros = 0;
        for (var k = 1; k < 64; k++)
        {
            var value = coefficients[ZigZag[k]];
            if (value == 0)
            {
                zeros++;
                continue;
            }

            // The run field holds at most 15. Long runs are split only once a non-zero value turns
            // up, so trailing zeros never produce 0xF0. For example, 35 zeros before a 5 give 0xF0
            // twice, then symbol 0x33.
            for (; zeros >= 16; zeros -= 16)
            {
                bits.Write(AcCode(0xF0), AcCodeLength);
            }

            size = SizeOf(value);
            bits.Write(AcCode((zeros << 4) | size), AcCodeLength);
            bits.Write(Amplitude(value, size), size);
            zeros = 0;
        }

        // A block whose last coefficient is non-zero gets no end-of-block code, because the
        // decoder has already counted 64 values.
        if (zeros > 0)
        {
            bits.Write(AcCode(0x00), AcCodeLength);
        }
    }

    /// <summary>
    /// A symbol missing from the table would return 0, which is the end-of-block code, so sizes
    /// must stay within 1 to 10.
    /// </summary>
    private static int AcCode(int symbol) => AcCodes[symbol];

    /// <summary>
    /// Counts the bits of the magnitude: 0 gives 0, 5 gives 3 and -8 gives 4.
    /// </summary>
    private static int SizeOf(int value)
    {
        var magnitude = Math.Abs(value);
        var size = 0;
        while (magnitude > 0)
        {
            size++;
            magnitude >>= 1;
        }

        return size;
    }

    /// <summary>Negative values are written as their ones' complement in <paramref name="size"/> bits.</summary>
    private static int Amplitude(int value, int size) => value >= 0 ? value : value + (1 << size) - 1;

    private static byte[] MakeAcSymbols()
    {
        // These two have size 0, so the loops below, starting at size 1, cannot add them again.
        var symbols = new List<byte> { 0x00, 0xF0 };
        for (var run = 0; run < 16; run++)
        {
            for (var size = 1; size <= 10; size++)
            {
                symbols.Add((byte)((run << 4) | size));
            }
        }

        return [.. symbols];
    }

    /// <summary>
    /// Inverts AcSymbols, so that field must stay declared above AcCodes: static initialisers run
    /// in textual order.
    /// </summary>
    private static int[] MakeAcCodes()
    {
        var codes = new int[256];
        for (var i = 0; i < AcSymbols.Length; i++)
        {
            codes[AcSymbols[i]] = i;
        }

        return codes;
    }

    /// <summary>Natural (row-major) index of each zig-zag position, walking the anti-diagonals.</summary>
    private static int[] MakeZigZag()
    {
        var order = new int[64];
        var k = 0;
        for (var d = 0; d < 15; d++)
        {
            for (var i = 0; i <= d; i++)
            {
                // Even diagonals climb from the bottom left and odd ones descend, giving 0, 1, 8,
                // 16, 9, 2 and so on; cells off the 8x8 grid are skipped.
                var row = d % 2 == 0 ? d - i : i;
                var col = d - row;
                if (row < 8 && col < 8)
                {
                    order[k++] = (row * 8) + col;
                }
            }
        }

        return order;
    }

    /// <summary>Fine steps for the coarse shapes, coarser ones for high frequencies.</summary>
    private static byte[] MakeQuant()
    {
        var q = new byte[64];
        for (var v = 0; v < 8; v++)
        {
            for (var u = 0; u < 8; u++)
            {
                // Steps run from 3 at DC to 31 in the far corner, so they fit a byte and are never
                // zero as divisors.
                q[(v * 8) + u] = (byte)(3 + (2 * (u + v)));
            }
        }

        return q;
    }

    private static float[,] MakeCosines()
    {
        var c = new float[8, 8];
        for (var x = 0; x < 8; x++)
        {
            for (var u = 0; u < 8; u++)
            {
                // The first index is the pixel position, the second the frequency; both passes of
                // Transform rely on that order.
                c[x, u] = MathF.Cos(((2 * x) + 1) * u * MathF.PI / 16f);
            }
        }

        return c;
    }

    /// <summary>Packs codes most significant bit first, stuffing a zero after every 0xFF byte.</summary>
    private sealed class BitWriter(Stream output)
    {
        /// <summary>
        /// Bits gathered for the next byte; count is between 0 and 7 whenever Write returns.
        /// </summary>
        private int buffer;
        private int count;

        public void Write(int value, int length)
        {
            for (var i = length - 1; i >= 0; i--)
            {
                buffer = (buffer << 1) | ((value >> i) & 1);
                if (++count == 8)
                {
                    Emit();
                }
            }
        }

        public void Flush()
        {
            // Pads the last byte with ones until Emit resets count. On a byte boundary nothing is
            // written.
            while (count != 0)
            {
                Write(1, 1);
            }
        }

        private void Emit()
        {
            output.WriteByte((byte)buffer);
            // A bare 0xFF in the scan data would be read as the start of a marker.
            if (buffer == 0xFF)
            {
                output.WriteByte(0);
            }

            buffer = 0;
            count = 0;
        }
    }
}
