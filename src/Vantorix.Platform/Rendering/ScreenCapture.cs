using Raylib_cs;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Rendering;

/// <summary>
/// Saves the frame just drawn (RGB, whole window) as a PNG. Requests are taken at the end of
/// the frame, after the interface has drawn and before the picture is shown.
/// </summary>
public static class ScreenCapture
{
    private static readonly List<(string Path, Action<bool>? Done)> Pending = [];

    /// <summary>Captures the frame being drawn now; <paramref name="done"/> hears whether the file was written.</summary>
    public static void CaptureNextFrame(string path, Action<bool>? done = null)
    {
        var runtime = Runtime.Current;
        if (runtime?.GetSystem<RenderSystem>() is null)
        {
            Log.Warning($"Screenshot {path} not taken: nothing is drawn without a window");
            if (done is not null)
            {
                if (runtime is not null)
                {
                    MainThread.Post(() => done(false));
                }
                else
                {
                    done(false);
                }
            }

            return;
        }

        Pending.Add((path, done));
    }

    /// <summary>Writes the back buffer now: call after drawing and before the buffers are swapped.</summary>
    public static bool CaptureNow(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The screenshot could not be written to {path}: {e.Message}");
            return false;
        }

        if (!Raylib.IsWindowReady())
        {
            Log.Error($"The screenshot could not be written to {full}: no window");
            return false;
        }

        Rlgl.DrawRenderBatchActive(); // what is still queued would be missing from the picture
        var image = Raylib.LoadImageFromScreen();
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok)
        {
            Log.Info($"Screenshot saved to {full}");
        }
        else
        {
            Log.Error($"The screenshot could not be written to {full}");
        }

        return ok;
    }

    internal static void RunPending()
    {
        if (Pending.Count == 0)
        {
            return;
        }

        var batch = Pending.ToArray();
        Pending.Clear();
        foreach (var (path, done) in batch)
        {
            var ok = CaptureNow(path);
            try
            {
                done?.Invoke(ok);
            }
            catch (Exception e)
            {
                Log.Error($"A screenshot callback failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
