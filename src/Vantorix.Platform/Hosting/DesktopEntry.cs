using System.Text;
using Vantorix.Platform.Storage;
using Vantorix.Platform.UI;

namespace Vantorix.Platform.Hosting;

/// <summary>
/// The game in this user's applications menu: a desktop entry and a 256-pixel icon under the XDG
/// data folder ($XDG_DATA_HOME, else ~/.local/share), pointing at this very executable.
/// </summary>
public static class DesktopEntry
{
    public const string EntryFile = "vantorix.desktop";
    public const string IconName = "vantorix";
    public const int IconSize = 256;

    public static string EntryPath(Func<string, string?> environment) => Path.Combine(DataPaths.UserDataHome(environment), "applications", EntryFile);

    public static string IconPath(Func<string, string?> environment) =>
        Path.Combine(DataPaths.UserDataHome(environment), "icons", "hicolor", $"{IconSize}x{IconSize}", "apps", IconName + ".png");

    /// <summary>Writes the entry and the icon; 0 when done, 1 (with the reason) when they cannot be written.</summary>
    public static int Install(GameDefinition game, Func<string, string?> environment, TextWriter output, string? executable = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            output.WriteLine("--install adds a desktop entry on Linux desktops; on this system, make a shortcut to the game instead.");
            return 1;
        }

        var exe = executable ?? Executable();
        var entry = EntryPath(environment);
        var icon = IconPath(environment);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(entry)!);
            using (var canvas = new PictureCanvas(IconSize, IconSize))
            {
                game.DrawIcon?.Invoke(canvas);
                if (!canvas.Save(icon))
                {
                    throw new IOException($"the icon could not be written to {icon}");
                }
            }

            File.WriteAllText(entry, Entry(game.Title, exe), new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            output.WriteLine($"vantorix: could not install: {e.Message}");
            return 1;
        }

        output.WriteLine($"Installed {entry} (runs {exe}) and {icon}.");
        return 0;
    }

    /// <summary>Removes what <see cref="Install"/> wrote; nothing there is not an error.</summary>
    public static int Uninstall(Func<string, string?> environment, TextWriter output)
    {
        var removed = 0;
        foreach (var path in new[] { EntryPath(environment), IconPath(environment) })
        {
            try
            {
                if (File.Exists(path))
                {
                    File.Delete(path);
                    output.WriteLine($"Removed {path}");
                    removed++;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                output.WriteLine($"vantorix: could not remove {path}: {e.Message}");
                return 1;
            }
        }

        if (removed == 0)
        {
            output.WriteLine("Vantorix was not installed for this user; nothing to remove.");
        }

        return 0;
    }

    /// <summary>The entry's text; the executable is quoted and escaped as the desktop entry format asks.</summary>
    public static string Entry(string title, string executable) => string.Join('\n',
    [
        "[Desktop Entry]",
        "Type=Application",
        "Version=1.0",
        $"Name={OneLine(title)}",
        "Comment=Drive, park and beat the clock",
        $"Exec={QuoteExec(executable)}",
        $"Path={OneLine(Path.GetDirectoryName(executable) ?? string.Empty)}",
        $"Icon={IconName}",
        "Terminal=false",
        "Categories=Game;",
        string.Empty,
    ]);

    // Inside a quoted Exec argument, ", `, $ and \ take a backslash; % is doubled.
    private static string QuoteExec(string path)
    {
        var s = new StringBuilder("\"");
        foreach (var c in OneLine(path))
        {
            if (c is '"' or '`' or '$' or '\\')
            {
                s.Append('\\');
            }

            s.Append(c == '%' ? "%%" : c.ToString());
        }

        return s.Append('"').ToString();
    }

    private static string OneLine(string text) => text.Replace('\n', ' ').Replace('\r', ' ');

    // Run through "dotnet vantorix.dll", the process is dotnet: point the entry at the game's own launcher instead.
    private static string Executable()
    {
        var process = Environment.ProcessPath ?? string.Empty;
        if (Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            return Path.Combine(AppContext.BaseDirectory, "vantorix");
        }

        return process;
    }
}
