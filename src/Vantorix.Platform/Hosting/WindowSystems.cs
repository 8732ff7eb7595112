using Vantorix.Platform.Core;

namespace Vantorix.Platform.Hosting;

/// <summary>The systems that only exist with a window: drawing, interface drawing, sound.</summary>
internal static class WindowSystems
{
    public static void Install(Runtime runtime)
    {
        _ = runtime;
    }

    public static void Uninstall(Runtime runtime)
    {
        _ = runtime;
    }
}
