using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Storage;

/// <summary>
/// Where the game keeps what outlives a run: preferences, logs, screenshots, settings and analytics.
/// Only paths are resolved here; folders are made on first use through <see cref="EnsureFolder"/>.
/// </summary>
public sealed class DataPaths
{
    public DataPaths(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    /// <summary>What was done to bring the data from an earlier version's folder, for the log; null when nothing was.</summary>
    public string? MoveNotice { get; init; }

    /// <summary>The move from the earlier folder failed, so that folder is still in use.</summary>
    public bool MoveFailed { get; init; }

    /// <summary>Something other than a folder stands at <see cref="Root"/> (a file), so nothing can be kept there.</summary>
    public bool RootIsNotAFolder => FileKind.Of(Root) is FileKind.Kind.Regular or FileKind.Kind.Other;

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

    /// <summary>The <c>--data-dir</c> value when given, else this system's per-user application data folder.</summary>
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

        var home = HomeFolder(environment);
        var preferred = DataFolderRules.Default(DataFolderRules.Current, environment, home);

        // Earlier versions kept the data under the XDG data folder on every system.
        var earlier = DataFolderRules.Default(DataFolderRules.System.Linux, environment, home);
        var (root, notice, failed) = DataFolderMove.Choose(preferred, earlier);
        return new DataPaths(root) { MoveNotice = notice, MoveFailed = failed };
    }

    /// <summary>The user's XDG data folder ($XDG_DATA_HOME, else ~/.local/share), where applications and icons are installed too.</summary>
    public static string UserDataHome(Func<string, string?> environment) => DataFolderRules.XdgDataHome(environment, HomeFolder(environment));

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
