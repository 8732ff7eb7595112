using System.Runtime.InteropServices;
using Raylib_cs;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Rendering;
using Vantorix.Platform.UI;

namespace Vantorix.Platform.Share;

/// <summary>
/// Takes the frame just drawn, interface included, at the very end of the frame: writes it as an RGB
/// PNG and hands back the picture for a preview. Without a window nothing is drawn, so nothing is taken.
/// </summary>
public sealed class ScreenGrab : IFrameSystem
{
    private readonly List<(string Path, Action<Sprite?> Done)> pending = [];

    public int Order => 150;

    /// <summary>Takes the frame being drawn; <paramref name="done"/> hears the picture, or null when none was written.</summary>
    public static void Request(string path, Action<Sprite?> done)
    {
        var runtime = Runtime.Require();
        if (runtime.GetSystem<RenderSystem>() is null)
        {
            Log.Warning($"Screenshot {path} not taken: nothing is drawn without a window");
            MainThread.Post(() => done(null));
            return;
        }

        runtime.GetOrAddSystem<ScreenGrab>().pending.Add((path, done));
    }

    public void RunPhase(FramePhase phase)
    {
        if (phase != FramePhase.EndOfFrame || pending.Count == 0)
        {
            return;
        }

        var batch = pending.ToArray();
        pending.Clear();
        foreach (var (path, done) in batch)
        {
            var picture = Take(path);
            try
            {
                done(picture);
            }
            catch (Exception e)
            {
                Log.Error($"A screenshot callback failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    private static unsafe Sprite? Take(string path)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The screenshot could not be written to {path}: {e.Message}");
            return null;
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (!Raylib.ExportImage(image, path))
            {
                Log.Error($"The screenshot could not be written to {path}; check that the folder can be written.");
                return null;
            }

            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new byte[image.Width * image.Height * 4];
            Marshal.Copy((nint)image.Data, rgba, 0, rgba.Length);
            return Sprite.FromPixels(image.Width, image.Height, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
