using System.Globalization;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Share;

/// <summary>
/// The desktop's share sheet, drawn in the window: the message and picture path, with buttons to copy
/// them to the clipboard, open the picture's folder, and save a copy into the screenshots folder.
/// </summary>
public sealed class DesktopShareSheet(string screenshotsFolder) : IShareSheet
{
    public const string ObjectName = "ShareSheet";
    public const int SortOrder = 1050;

    public string ScreenshotsFolder { get; } = screenshotsFolder;

    public void Share(ShareRequest request)
    {
        if (Runtime.Current is not null)
        {
            MainThread.Post(() => ShareSheetView.Open(this, request));
        }
    }

    /// <summary>Copies the picture into the screenshots folder; the copy's path, or null (logged) when it failed.</summary>
    public string? SaveCopy(ShareRequest request)
    {
        if (request.FilePath is not { } source || !File.Exists(source))
        {
            Log.Error("There is no picture to save yet: take a screenshot first.");
            return null;
        }

        var name = "vantorix-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".png";
        var target = Path.Combine(ScreenshotsFolder, name);
        try
        {
            Directory.CreateDirectory(ScreenshotsFolder);
            File.Copy(source, target, overwrite: true);
            Log.Info($"Screenshot saved to {target}");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The picture could not be saved to {ScreenshotsFolder} ({e.Message}); check that the folder can be written.");
            return null;
        }
    }
}
