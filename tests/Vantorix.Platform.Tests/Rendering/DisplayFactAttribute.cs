namespace Vantorix.Platform.Tests.Rendering;

/// <summary>A test that needs a display; skipped with a message where there is none (raylib would kill the process).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!HasDisplay)
        {
            Skip = "no DISPLAY or WAYLAND_DISPLAY: run the tests under xvfb-run to draw";
        }
    }

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
