namespace Vantorix.Platform.UI;

/// <summary>The characters rasterised for interface text: Latin-1 and the symbols menus use.</summary>
internal static class UiGlyphSet
{
    /// <summary>White square, drawn for characters a font lacks.</summary>
    public const int Box = 0x25A1;

    public static readonly int[] Codepoints = Build();

    private static int[] Build()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        // dashes, quotes, bullet, ellipsis, euro, trade mark, arrows, check and cross, stars, box, note
        int[] symbols = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715, 0x2605, 0x2606, Box, 0x266A];
        list.AddRange(symbols);
        return [.. list];
    }
}
