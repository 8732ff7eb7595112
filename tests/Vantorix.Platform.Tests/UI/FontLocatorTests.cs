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
            File.WriteAllBytes(Path.Combine(i == 0 ? first : second, present[i]), [0]);
        }

        var found = FontLocator.InFolders([dir.File("missing"), first, second], ["segoeui.ttf", "arial.ttf", "segoeui.fon"]);

        Assert.Equal(expected, found is null ? null : Path.GetFileName(found));
    }
}
