using System.Diagnostics;

namespace Vantorix.Platform.UI;

/// <summary>Finds a scalable sans font on this machine through fontconfig, family by family.</summary>
internal static class FontLocator
{
    private static readonly string[] Families = ["DejaVu Sans", "Noto Sans", "Liberation Sans", "sans-serif"];

    /// <summary>A font file path, or null when no override exists and fontconfig finds nothing usable.</summary>
    public static string? Find(bool bold)
    {
        var over = bold ? UiAssets.BoldFontOverride ?? UiAssets.FontOverride : UiAssets.FontOverride;
        if (!string.IsNullOrEmpty(over))
        {
            return over;
        }

        foreach (var family in Families)
        {
            var file = Match(bold ? family + ":bold" : family);
            if (file is not null)
            {
                return file;
            }
        }

        return null;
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
            var ext = Path.GetExtension(output).ToLowerInvariant();
            return output.Length > 0 && File.Exists(output) && (ext is ".ttf" or ".otf") ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig on this machine
        }
    }
}
