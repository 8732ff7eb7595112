namespace Vantorix.Platform.UI;

/// <summary>Where the interface finds picture files and its font override.</summary>
public static class UiAssets
{
    /// <summary>The game's assets folder; relative picture paths are read from here.</summary>
    public static string Root { get; set; } = System.IO.Path.Combine(AppContext.BaseDirectory, "Assets");

    /// <summary>A font file that replaces the system lookup (settings set it); null: look the system font up.</summary>
    public static string? FontOverride { get; set; }

    /// <summary>A bold font file that replaces the system lookup; null: look it up (or use <see cref="FontOverride"/>).</summary>
    public static string? BoldFontOverride { get; set; }

    public static string Resolve(string path) => System.IO.Path.IsPathRooted(path) ? path : System.IO.Path.Combine(Root, path);
}
