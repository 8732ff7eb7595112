using System.Diagnostics;

namespace Vantorix.Platform.UI;

/// <summary>
/// Finds a scalable sans font on this machine: through fontconfig where it exists, else in the
/// system font folders of Windows and macOS, family by family.
/// </summary>
internal static class FontLocator
{
    private static readonly string[] Families = ["DejaVu Sans", "Noto Sans", "Liberation Sans", "sans-serif"];

    // Files to try, best first, in the folders below; fontconfig is asked first where it is installed.
    private static readonly string[] RegularFiles = ["segoeui.ttf", "arial.ttf", "Arial.ttf", "DejaVuSans.ttf", "Verdana.ttf", "verdana.ttf"];
    private static readonly string[] BoldFiles = ["segoeuib.ttf", "arialbd.ttf", "Arial Bold.ttf", "DejaVuSans-Bold.ttf", "Verdana Bold.ttf", "verdanab.ttf"];

    /// <summary>A font file path, or null when no override exists and nothing usable is installed.</summary>
    public static string? Find(bool bold)
    {
        var over = bold ? UiAssets.BoldFontOverride ?? UiAssets.FontOverride : UiAssets.FontOverride;
        if (!string.IsNullOrEmpty(over))
        {
            // A missing file is told by the font loader; a file that is there but no font would be drawn
            // quietly in the drawing library's small pixel font instead.
            if (!File.Exists(over) || IsFontFile(over))
            {
                return over;
            }

            Diagnostics.Log.Warning($"UI: \"{over}\" (the font file in settings.json) is not a TrueType or OpenType font; using the system's font. Set fontPath to a .ttf or .otf file, or to \"\".");
        }

        foreach (var family in Families)
        {
            var file = Match(bold ? family + ":bold" : family);
            if (file is not null)
            {
                return file;
            }
        }

        return InFolders(SystemFontFolders(), bold ? BoldFiles : RegularFiles);
    }

    /// <summary>The first of <paramref name="files"/> present in one of <paramref name="folders"/>, in order of files.</summary>
    internal static string? InFolders(IEnumerable<string> folders, IReadOnlyList<string> files)
    {
        var existing = folders.Where(f => f.Length > 0 && Directory.Exists(f)).ToList();
        foreach (var name in files)
        {
            foreach (var folder in existing)
            {
                var path = Path.Combine(folder, name);
                if (File.Exists(path) && IsScalable(path))
                {
                    return path;
                }
            }
        }

        return null;
    }

    internal static IEnumerable<string> SystemFontFolders()
    {
        if (OperatingSystem.IsWindows())
        {
            yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            yield return Path.Combine(local, "Microsoft", "Windows", "Fonts");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts/Supplemental";
            yield return "/System/Library/Fonts";
            yield return "/Library/Fonts";
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
            yield return Path.Combine(home, "Library", "Fonts");
        }
        else
        {
            yield return "/usr/share/fonts/truetype/dejavu";
            yield return "/usr/share/fonts/TTF";
            yield return "/usr/share/fonts/dejavu";
        }
    }

    private static bool IsScalable(string path) => Path.GetExtension(path).ToLowerInvariant() is ".ttf" or ".otf";

    // A font named by the player is opened and its first four bytes checked: TrueType, OpenType or a collection.
    private static bool IsFontFile(string path)
    {
        try
        {
            Span<byte> head = stackalloc byte[4];
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read);
            return IsScalable(path) && stream.ReadAtLeast(head, 4, throwOnEndOfStream: false) == 4
                && (head.SequenceEqual((ReadOnlySpan<byte>)[0, 1, 0, 0]) || head.SequenceEqual("OTTO"u8) || head.SequenceEqual("true"u8) || head.SequenceEqual("ttcf"u8));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    private static string? Match(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            return output.Length > 0 && File.Exists(output) && IsScalable(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig on this machine
        }
    }
}
