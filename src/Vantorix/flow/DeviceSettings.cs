namespace Vantorix.Flow;

/// <summary>
/// Screen and frame-rate requests the flow makes on entering a scene. The platform has no
/// setting for either yet, so these are the one place to connect them when it does.
/// </summary>
internal static class DeviceSettings
{
    /// <summary>Keeps the screen from dimming or sleeping while the game runs.</summary>
    public static void KeepScreenAwake()
    {
        // No screen sleep timeout on the desktop platform yet: nothing to switch off.
    }

    public static void SetTargetFrameRate(int framesPerSecond)
    {
        // The window host paces frames itself; kept as the hook for a frame-rate setting.
        _ = framesPerSecond;
    }
}
