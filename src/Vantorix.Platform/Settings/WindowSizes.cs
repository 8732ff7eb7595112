using Raylib_cs;
using Vantorix.Platform.UI;

namespace Vantorix.Platform.Settings;

/// <summary>The window sizes the settings offer: common sizes that fit the monitor, and the monitor's own.</summary>
public static class WindowSizes
{
    private static readonly (int Width, int Height)[] Common =
        [(960, 540), (1024, 576), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3200, 1800), (3840, 2160)];

    /// <summary>The sizes for a monitor of this size, smallest first; every common size when it is unknown (0).</summary>
    public static IReadOnlyList<(int Width, int Height)> For(int monitorWidth, int monitorHeight)
    {
        var known = monitorWidth > 0 && monitorHeight > 0;
        var sizes = Common.Where(s => !known || (s.Width <= monitorWidth && s.Height <= monitorHeight)).ToList();
        if (known && !sizes.Contains((monitorWidth, monitorHeight)))
        {
            sizes.Add((monitorWidth, monitorHeight));
        }

        return [.. sizes.OrderBy(s => s.Width * s.Height)];
    }

    /// <summary>The sizes for the monitor the window is on (all common sizes without a window).</summary>
    public static IReadOnlyList<(int Width, int Height)> ForThisMonitor()
    {
        if (!UiSystem.DrawingEnabled || !Raylib.IsWindowReady())
        {
            return For(0, 0);
        }

        var monitor = Raylib.GetCurrentMonitor();
        return For(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }

    /// <summary>The size after <paramref name="current"/> in <paramref name="sizes"/> when stepping by <paramref name="step"/>.</summary>
    public static (int Width, int Height) Step(IReadOnlyList<(int Width, int Height)> sizes, (int Width, int Height) current, int step)
    {
        if (sizes.Count == 0)
        {
            return current;
        }

        var area = current.Width * current.Height;
        var at = -1;
        for (var i = 0; i < sizes.Count; i++)
        {
            if (sizes[i] == current)
            {
                at = i;
            }
        }

        if (at < 0)
        {
            // A size of the player's own dragging: step to the next listed one up or down from it.
            var larger = sizes.Count;
            for (var i = sizes.Count - 1; i >= 0; i--)
            {
                if (sizes[i].Width * sizes[i].Height > area)
                {
                    larger = i;
                }
            }

            return sizes[Math.Clamp(step > 0 ? larger : larger - 1, 0, sizes.Count - 1)];
        }

        return sizes[Math.Clamp(at + step, 0, sizes.Count - 1)];
    }
}
