using System.ComponentModel;
using System.Diagnostics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Links;
using Vantorix.Platform.Rendering;

namespace Vantorix.Platform.Share;

/// <summary>Shows a folder in the desktop's file manager (only with a window).</summary>
public static class FolderOpener
{
    /// <summary>Longer addresses are not a folder of ours.</summary>
    private const int MaxAddress = 2048;

    public static void Open(string folder)
    {
        if (Runtime.Current?.GetSystem<RenderSystem>() is null)
        {
            Log.Info($"Folder not opened (no window): {folder}");
            return;
        }

        // The opener gets a file:// address, never a bare path that it might take for a link or an option.
        if (FileAddress(folder) is not { } address)
        {
            Log.Error($"The folder {folder} was not opened: it is not an existing local folder; open it in your file manager.");
            return;
        }

        try
        {
            using var process = Process.Start(SystemLinkOpener.StartInfo(address.AbsoluteUri));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"The folder {folder} could not be opened ({e.Message}); open it in your file manager.");
        }
    }

    /// <summary>The file:// address of an existing local folder; null for anything else.</summary>
    internal static Uri? FileAddress(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder) || folder.Any(char.IsControl) || !Path.IsPathFullyQualified(folder) || !Directory.Exists(folder))
        {
            return null;
        }

        return Uri.TryCreate(Path.GetFullPath(folder), UriKind.Absolute, out var address)
            && address.Scheme == Uri.UriSchemeFile && address.IsFile && !address.IsUnc
            && address.AbsoluteUri.Length <= MaxAddress
            ? address
            : null;
    }
}
