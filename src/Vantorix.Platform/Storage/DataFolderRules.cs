namespace Vantorix.Platform.Storage;

/// <summary>
/// Where each desktop system keeps an application's per-user data: the XDG data folder on Linux,
/// %LOCALAPPDATA% on Windows, ~/Library/Application Support on macOS. Pure string work, so every
/// system's rule can be checked on any of them.
/// </summary>
public static class DataFolderRules
{
    public enum System
    {
        Linux,
        Windows,
        MacOS,
    }

    public static System Current =>
        OperatingSystem.IsWindows() ? System.Windows : OperatingSystem.IsMacOS() ? System.MacOS : System.Linux;

    /// <summary>The data folder on <paramref name="system"/> given its environment and the user's home folder.</summary>
    public static string Default(System system, Func<string, string?> environment, string home) => system switch
    {
        System.Windows => WindowsJoin(LocalAppData(environment, home), "Vantorix"),
        System.MacOS => Path.Combine(home, "Library", "Application Support", "Vantorix"),
        _ => Path.Combine(XdgDataHome(environment, home), "vantorix"),
    };

    /// <summary>$XDG_DATA_HOME, else ~/.local/share; a relative value is ignored, as the base directory convention says.</summary>
    public static string XdgDataHome(Func<string, string?> environment, string home)
    {
        var xdg = environment("XDG_DATA_HOME");
        return !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
    }

    // Windows' own folder for data that stays on this computer; a roaming profile would carry
    // logs and screenshots from machine to machine.
    private static string LocalAppData(Func<string, string?> environment, string home)
    {
        if (WindowsRooted(environment("LOCALAPPDATA")) is { } local)
        {
            return local;
        }

        var profile = WindowsRooted(environment("USERPROFILE")) ?? home;
        return WindowsJoin(WindowsJoin(profile, "AppData"), "Local");
    }

    private static string? WindowsRooted(string? path) =>
        path is { Length: >= 3 } && ((char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') || path.StartsWith(@"\\", StringComparison.Ordinal))
            ? path
            : null;

    private static string WindowsJoin(string folder, string name) => folder.TrimEnd('\\', '/') + '\\' + name;
}
