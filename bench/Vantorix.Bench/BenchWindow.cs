using Raylib_cs;
using Vantorix.Platform.Hosting;

namespace Vantorix.Bench;

/// <summary>
/// The 1280x720 window the drawing benchmarks time their frames in, opened the way the game opens
/// its own: a display that is missing or refuses the window is a message, not a crash.
/// </summary>
internal static class BenchWindow
{
    /// <summary>Opens the window; false, with the reason printed, when it cannot be had.</summary>
    public static bool Open(string bench)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine($"{bench}: no display; run under xvfb-run");
            return false;
        }

        if (WindowOpening.Open(1280, 720, $"{bench} bench") is { } problem)
        {
            Console.WriteLine($"{bench}: {problem}");
            return false;
        }

        Raylib.SetTargetFPS(0);
        return true;
    }
}
