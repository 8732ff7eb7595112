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
    public static void Open(string folder)
    {
        if (Runtime.Current?.GetSystem<RenderSystem>() is null)
        {
            Log.Info($"Folder not opened (no window): {folder}");
            return;
        }

        try
        {
            using var process = Process.Start(SystemLinkOpener.StartInfo(folder));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"The folder {folder} could not be opened ({e.Message}); open it in your file manager.");
        }
    }
}
