using Vantorix.Platform.Hosting;

namespace Vantorix.Tests.Scenes;

/// <summary>--install and --uninstall for the current user, inside a data folder of the test's own.</summary>
public sealed class DesktopEntryTests : IDisposable
{
    private readonly DirectoryInfo home = Directory.CreateTempSubdirectory("vantorix-xdg-");

    public void Dispose() => home.Delete(recursive: true);

    [Fact]
    public void Install_writes_an_entry_that_runs_this_game_and_its_icon_and_uninstall_takes_both_away()
    {
        var xdg = Path.Combine(home.FullName, "data");
        // Answers for XDG_DATA_HOME alone; any other variable reads as unset.
        string? Env(string name) => name == "XDG_DATA_HOME" ? xdg : null;
        var output = new StringWriter();
        // The space and the quotes are deliberate: in the Exec line the whole path must be quoted
        // and each inner quote preceded by a backslash. The path is only text here and need not
        // exist.
        const string exe = "/opt/games/Vantorix \"2\"/vantorix";

        Assert.Equal(0, DesktopEntry.Install(VantorixGame.Definition(), Env, output, exe));

        var entry = File.ReadAllText(Path.Combine(xdg, "applications", "vantorix.desktop"));
        Assert.Contains("Exec=\"/opt/games/Vantorix \\\"2\\\"/vantorix\"\n", entry);
        Assert.Contains("Icon=vantorix\n", entry);
        Assert.StartsWith("[Desktop Entry]\nType=Application\n", entry);
        var icon = Path.Combine(xdg, "icons", "hicolor", "256x256", "apps", "vantorix.png");
        // Runs before the uninstall, which deletes the icon.
        AssertIcon(icon);

        Assert.Equal(0, DesktopEntry.Uninstall(Env, output));
        Assert.False(File.Exists(icon));
        Assert.False(File.Exists(Path.Combine(xdg, "applications", "vantorix.desktop")));
        Assert.Equal(0, DesktopEntry.Uninstall(Env, output)); // a second time finds nothing, and says so
        Assert.Contains("nothing to remove", output.ToString());
    }

    // A square tile with see-through corners and more than a couple of colours on it.
    private static unsafe void AssertIcon(string png)
    {
        // The image lives in native memory that the garbage collector does not free, hence the
        // unload in the finally block even when an assertion fails.
        var image = Raylib_cs.Raylib.LoadImage(png);
        try
        {
            Assert.Equal((256, 256), (image.Width, image.Height));
            Assert.Equal(0, Raylib_cs.Raylib.GetImageColor(image, 0, 0).A);
            var colours = new HashSet<uint>();
            // Every eighth pixel both ways gives 32 by 32 samples, enough to count colours without
            // reading all 65,536 pixels.
            for (var y = 0; y < 256; y += 8)
            {
                for (var x = 0; x < 256; x += 8)
                {
                    var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                    // The four channels are packed into one number, so colours differing only in
                    // alpha count as different. The transparent corner is among the samples and
                    // counts too.
                    colours.Add((uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A));
                }
            }

            Assert.True(colours.Count >= 5, $"the icon has {colours.Count} colours");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
