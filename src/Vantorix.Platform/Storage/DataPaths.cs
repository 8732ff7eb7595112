using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Storage;

/// <summary>
/// Where the game keeps what outlives a run: preferences, logs, screenshots, settings and analytics.
/// Only paths are resolved here; folders are made on first use through <see cref="EnsureFolder"/>.
/// </summary>
public sealed class DataPaths
{
    private const string AppFolder = "vantorix";

    public DataPaths(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    public string PrefsFile => Path.Combine(Root, "prefs.json");

    public string LogsFolder => Path.Combine(Root, "logs");

    public string LogFile => Path.Combine(LogsFolder, "vantorix.log");

    public string ScreenshotsFolder => Path.Combine(Root, "screenshots");

    public string SettingsFile => Path.Combine(Root, "settings.json");

    /// <summary>Analytics events kept on this computer (events.jsonl and its rotated file).</summary>
    public string AnalyticsFolder => Path.Combine(Root, "analytics");

    /// <summary>The player's answer to the consent form.</summary>
    public string ConsentFile => Path.Combine(Root, "consent.json");

    /// <summary>Overrides for the ad network, consent debugging and analytics.</summary>
    public string ServicesFile => Path.Combine(Root, "services.json");

    /// <summary>The player's key bindings.</summary>
    public string InputFile => Path.Combine(Root, "input.json");

    /// <summary>The <c>--data-dir</c> value when given, else the user's XDG data folder.</summary>
    public static DataPaths Resolve(string? dataDir) => Resolve(dataDir, Environment.GetEnvironmentVariable);

    internal static DataPaths Resolve(string? dataDir, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(dataDir))
        {
            try
            {
                return new DataPaths(dataDir);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                Log.Error($"Data folder \"{dataDir}\" is not a usable path ({e.Message}); using the default data folder.");
            }
        }

        return new DataPaths(Path.Combine(UserDataHome(environment), AppFolder));
    }

    /// <summary>The user's XDG data folder ($XDG_DATA_HOME, else ~/.local/share), where applications and icons are installed too.</summary>
    public static string UserDataHome(Func<string, string?> environment)
    {
        // Relative XDG values are to be ignored, as the base directory convention says.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return xdg;
        }

        return Path.Combine(HomeFolder(environment), ".local", "share");
    }

    /// <summary>Creates <paramref name="folder"/> if needed; false (and one logged error) when it cannot be made.</summary>
    public static bool EnsureFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Cannot create folder {folder}: {e.Message}");
            return false;
        }
    }

    private static string HomeFolder(Func<string, string?> environment)
    {
        var home = environment("HOME");
        if (!string.IsNullOrEmpty(home) && Path.IsPathRooted(home))
        {
            return home;
        }

        // Without HOME the profile comes from the password database; DoNotVerify keeps it from reading "" when absent.
        var profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(profile) ? Path.GetTempPath() : profile;
    }
}
