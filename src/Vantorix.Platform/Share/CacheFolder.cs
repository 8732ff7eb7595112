namespace Vantorix.Platform.Share;

/// <summary>The game's temporary cache folder: $XDG_CACHE_HOME/vantorix, else ~/.cache/vantorix.</summary>
public static class CacheFolder
{
    /// <summary>A folder to use instead (tests); null resolves it from the environment.</summary>
    public static string? Override { get; set; }

    public static string Path => Override ?? Resolve(Environment.GetEnvironmentVariable);

    internal static string Resolve(Func<string, string?> environment)
    {
        // Relative XDG values are ignored, as the base directory convention asks.
        var xdg = environment("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg))
        {
            return System.IO.Path.Combine(xdg, "vantorix");
        }

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home) || !System.IO.Path.IsPathRooted(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        }

        return string.IsNullOrEmpty(home)
            ? System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vantorix")
            : System.IO.Path.Combine(home, ".cache", "vantorix");
    }
}
