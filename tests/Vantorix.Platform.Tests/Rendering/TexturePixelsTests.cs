/*
 * Checks that the generated ribs texture varies strongly along one pixel row and hardly at all
 * along one column, by comparing the red channel in row 40 and column 40.
 */
using Vantorix.Platform.Rendering;

namespace Vantorix.Platform.Tests.Rendering;

public sealed class TexturePixelsTests
{
    [Fact]
    public void RibsRunUprightSoCladdingReadsAsCorrugatedAndNotAsStripes()
    {
        var pixels = TexturePixels.Make(ProceduralTexture.Ribs);
        // Four bytes per pixel, row after row: x 2, y 1 reads byte (Size + 2) * 4.
        byte Red(int x, int y) => pixels[((y * TexturePixels.Size) + x) * 4];
        int Spread(IEnumerable<byte> values) => values.Max() - values.Min();

        var across = Enumerable.Range(0, TexturePixels.Size).Select(x => Red(x, 40));
        var up = Enumerable.Range(0, TexturePixels.Size).Select(y => Red(40, y));

        // Light and shade across the ribs; only mottling up each one.
        Assert.InRange(Spread(across), 60, 255);
        Assert.InRange(Spread(up), 0, 20);
    }
}
