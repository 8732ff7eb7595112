/*
 * Tests how a font file is chosen, using temporary folders in place of the system's. The first
 * theory passes folders and preferred names straight to FontLocator.InFolders. The second sets the
 * static UiAssets.FontOverride and calls FontLocator.Find, which must judge the file by its
 * contents and log when it turns it down.
 */
using Vantorix.Platform.Tests.Storage;
using Vantorix.Platform.UI;

namespace Vantorix.Platform.Tests.UI;

/// <summary>Where fontconfig is missing (Windows, macOS), the system font folders are searched by preference.</summary>
public sealed class FontLocatorTests
{
    [Theory]
    [InlineData(new[] { "arial.ttf", "segoeui.ttf" }, "segoeui.ttf")]
    [InlineData(new[] { "arial.ttf", "Verdana.ttf" }, "arial.ttf")]
    [InlineData(new[] { "segoeui.fon", "notes.txt" }, null)]
    public void The_first_preferred_scalable_font_present_is_taken(string[] present, string? expected)
    {
        using var dir = new TempFolder();
        var first = dir.File("fonts");
        var second = dir.File("user-fonts");
        Directory.CreateDirectory(first);
        Directory.CreateDirectory(second);
        for (var i = 0; i < present.Length; i++)
        {
            // The first name goes into the first folder and the rest into the second. In the first
            // row segoeui.ttf therefore wins from the later folder, so the order of names outranks
            // the order of folders.
            File.WriteAllBytes(Path.Combine(i == 0 ? first : second, present[i]), [0]);
        }

        // One folder does not exist and has to be passed over. The .fon name is on the preferred
        // list, yet the third row expects null because it is not a scalable font.
        var found = FontLocator.InFolders([dir.File("missing"), first, second], ["segoeui.ttf", "arial.ttf", "segoeui.fon"]);

        Assert.Equal(expected, found is null ? null : Path.GetFileName(found));
    }

    /// <summary>
    /// The first four bytes decide: 0, 1, 0, 0 marks TrueType and OTTO marks OpenType. The last row
    /// has a font's extension but only two bytes, fewer than a signature needs.
    /// </summary>
    [Theory]
    [InlineData("mine.ttf", new byte[] { 0, 1, 0, 0, 9 }, true)]
    [InlineData("mine.otf", new byte[] { (byte)'O', (byte)'T', (byte)'T', (byte)'O' }, true)]
    [InlineData("passwd", new byte[] { (byte)'r', (byte)'o', (byte)'o', (byte)'t' }, false)]
    [InlineData("notes.ttf", new byte[] { (byte)'h', (byte)'i' }, false)]
    public void A_font_file_set_in_the_settings_is_used_only_when_it_is_a_font(string name, byte[] contents, bool used)
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var file = dir.File(name);
        File.WriteAllBytes(file, contents);

        UiAssets.FontOverride = file;
        try
        {
            Assert.Equal(used, FontLocator.Find(bold: false) == file);
            Assert.Equal(used ? 0 : 1, log.Sink.Lines.Count(l => l.Message.Contains("is not a TrueType or OpenType font", StringComparison.Ordinal)));
        }
        finally
        {
            // The override is static, so leaving it set would carry over into other tests.
            UiAssets.FontOverride = null;
        }
    }
}
