/*
 * Draws the start screen's pictures in code and saves them as files. WriteAll walks the table of
 * file names and drawing methods, giving each picture a new canvas of the shared size. Both
 * consent pages come from one method that differs only in the tick box, so everything else lies at
 * the same pixels in both. Positions are fixed numbers laid out for 960 by 540.
 */
using Vantorix.Platform.Core;
using Vantorix.Platform.UI;

namespace Vantorix.AssetGen;

/// <summary>The start screen's three pictures: the title splash and the two consent pages (box unticked, ticked).</summary>
public static class ConsentPictures
{
    public const int Width = 960;
    public const int Height = 540;

    /// <summary>
    /// Holds delegates, so nothing is drawn while the class initialises; the colours declared
    /// further down are set by the time a picture is drawn.
    /// </summary>
    public static readonly (string File, Action<PictureCanvas> Draw)[] All =
    [
        ("UserSplash.jpg", Splash),
        ("ConsentS1.jpg", c => ConsentPage(c, ticked: false)),
        ("ConsentS2.jpg", c => ConsentPage(c, ticked: true)),
    ];

    private static readonly Color Night = Color.FromBytes(12, 20, 48);
    private static readonly Color Dusk = Color.FromBytes(40, 64, 140);
    private static readonly Color Amber = Color.FromBytes(255, 190, 40);
    private static readonly Color White = Color.FromBytes(245, 245, 250);
    private static readonly Color Ink = Color.FromBytes(30, 34, 52);
    private static readonly Color Paper = Color.FromBytes(236, 240, 248);
    private static readonly Color Green = Color.FromBytes(40, 170, 90);

    /// <summary>Writes the three pictures into <paramref name="folder"/>; returns their paths.</summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (var (file, draw) in All)
        {
            var path = Path.Combine(folder, file);
            using var canvas = new PictureCanvas(Width, Height);
            draw(canvas);
            // A failed save stops the run with an exception. Pictures saved before it stay in the
            // folder, and no list of paths is returned.
            if (!canvas.Save(path))
            {
                throw new IOException($"could not write {path}");
            }

            written.Add(path);
        }

        return written;
    }

    public static void Splash(PictureCanvas c)
    {
        c.VerticalGradient(Night, Dusk);
        // A road running to the horizon under the title.
        for (var y = 330; y < Height; y++)
        {
            // The road widens by 4 pixels a row, drawn as one-pixel strips: 80 wide at the horizon
            // (y = 330) and 916 at the bottom row, just inside the 960 of the canvas.
            var half = 40 + ((y - 330) * 2);
            c.FillRect((Width / 2) - half, y, 2 * half, 1, Color.FromBytes(50, 50, 60));
        }

        // Centre dashes 26 tall every 50 rows, starting at 350, 400, 450 and 500; the last ends at
        // 526, within the picture.
        for (var y = 350; y < Height; y += 50)
        {
            c.FillRect((Width / 2) - 4, y, 8, 26, Amber);
        }

        c.FillCircle(Width / 2, 330, 10, Amber);
        // The black copy, 4 right and 6 down, goes on first so that the amber title covers it and
        // leaves a shadow.
        c.TextCentered("Vantorix", (Width / 2) + 4, 104, 112, Color.Black, bold: true);
        c.TextCentered("Vantorix", Width / 2, 98, 112, Amber, bold: true);
        c.TextCentered("Drive. Park. Beat the clock.", Width / 2, 250, 36, White);
    }

    public static void ConsentPage(PictureCanvas c, bool ticked)
    {
        c.VerticalGradient(Night, Dusk);
        c.FillRoundRect(80, 50, Width - 160, Height - 100, 28, Paper);
        c.TextCentered("Your privacy", Width / 2, 80, 60, Ink, bold: true);
        c.TextCentered("We show ads to keep Vantorix free.", Width / 2, 172, 30, Ink);
        c.TextCentered("With your consent they fit your interests.", Width / 2, 210, 30, Ink);
        c.TextCentered("You can change your mind at any time.", Width / 2, 248, 30, Ink);

        // The tick box and its label.
        const int box = 44;
        const int boxLeft = 190;
        const int boxTop = 310;
        c.FillRoundRect(boxLeft, boxTop, box, box, 8, Ink);
        // Inset by 5 on each side, so the dark square beneath shows as a border round a 34-pixel
        // face.
        c.FillRoundRect(boxLeft + 5, boxTop + 5, box - 10, box - 10, 5, ticked ? Green : White);
        if (ticked)
        {
            // Two strokes that share the point (19, 33) inside the box, a short one down and a
            // long one up, form the tick.
            c.Line(boxLeft + 10, boxTop + 23, boxLeft + 19, boxTop + 33, 7, White);
            c.Line(boxLeft + 19, boxTop + 33, boxLeft + 35, boxTop + 11, 7, White);
        }

        c.Text("I agree to ads that fit my interests", boxLeft + box + 24, boxTop + 4, 30, Ink);

        // OK is live either way: unticked it answers "not personalised".
        c.FillRoundRect((Width / 2) - 110, 390, 220, 70, 20, Green);
        c.TextCentered("OK", Width / 2, 400, 44, White, bold: true);
    }
}
