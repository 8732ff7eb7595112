namespace Vantorix.AssetGen;

/// <summary>The start screen's three pictures: the title splash and the two consent pages (box unticked, ticked).</summary>
public static class ConsentPictures
{
    public const int Width = 960;
    public const int Height = 540;

    public static readonly (string File, Func<Raster> Draw)[] All =
    [
        ("UserSplash.jpg", Splash),
        ("ConsentS1.jpg", () => ConsentPage(ticked: false)),
        ("ConsentS2.jpg", () => ConsentPage(ticked: true)),
    ];

    private static readonly Rgb Night = new(12, 20, 48);
    private static readonly Rgb Dusk = new(40, 64, 140);
    private static readonly Rgb Amber = new(255, 190, 40);
    private static readonly Rgb White = new(245, 245, 250);
    private static readonly Rgb Ink = new(30, 34, 52);
    private static readonly Rgb Paper = new(236, 240, 248);
    private static readonly Rgb Green = new(40, 170, 90);

    /// <summary>Writes the three pictures into <paramref name="folder"/>; returns their paths.</summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (var (file, draw) in All)
        {
            var path = Path.Combine(folder, file);
            File.WriteAllBytes(path, Jpeg(draw()));
            written.Add(path);
        }

        return written;
    }

    public static byte[] Jpeg(Raster picture) => JpegEncoder.Encode(picture.Width, picture.Height, picture.Pixels);

    public static Raster Splash()
    {
        var r = new Raster(Width, Height);
        r.VerticalGradient(Night, Dusk);
        // A road running to the horizon under the title.
        for (var y = 330; y < Height; y++)
        {
            var half = 40 + ((y - 330) * 2);
            r.FillRoundRect((Width / 2) - half, y, 2 * half, 1, 0, new Rgb(50, 50, 60));
        }

        for (var y = 350; y < Height; y += 50)
        {
            r.FillRoundRect((Width / 2) - 4, y, 8, 26, 0, Amber);
        }

        r.FillCircle(Width / 2, 330, 10, Amber);
        r.TextCentered("Vantorix", Width / 2, 130, 14, new Rgb(0, 0, 0));
        r.TextCentered("Vantorix", Width / 2, 124, 14, Amber);
        r.TextCentered("Drive. Park. Beat the clock.", Width / 2, 260, 4, White);
        return r;
    }

    public static Raster ConsentPage(bool ticked)
    {
        var r = new Raster(Width, Height);
        r.VerticalGradient(Night, Dusk);
        r.FillRoundRect(80, 50, Width - 160, Height - 100, 28, Paper);
        r.TextCentered("Your privacy", Width / 2, 90, 7, Ink);
        r.TextCentered("We show ads to keep Vantorix free.", Width / 2, 180, 3, Ink);
        r.TextCentered("With your consent they fit your interests.", Width / 2, 215, 3, Ink);
        r.TextCentered("You can change your mind at any time.", Width / 2, 250, 3, Ink);

        // The tick box and its label.
        const int box = 44;
        const int boxLeft = 170;
        const int boxTop = 310;
        r.FillRoundRect(boxLeft, boxTop, box, box, 8, Ink);
        r.FillRoundRect(boxLeft + 5, boxTop + 5, box - 10, box - 10, 5, ticked ? Green : White);
        if (ticked)
        {
            r.Line(boxLeft + 10, boxTop + 23, boxLeft + 19, boxTop + 33, 7, White);
            r.Line(boxLeft + 19, boxTop + 33, boxLeft + 35, boxTop + 11, 7, White);
        }

        r.Text("I agree to the privacy policy", boxLeft + box + 24, boxTop + 11, 3, Ink);

        var button = ticked ? Green : new Rgb(160, 166, 180);
        r.FillRoundRect((Width / 2) - 110, 390, 220, 70, 20, button);
        r.TextCentered("OK", Width / 2, 408, 5, White);
        return r;
    }
}
