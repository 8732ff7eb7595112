namespace Vantorix.Platform.Core;

/// <summary>Game and interface time for the current frame.</summary>
public static class Time
{
    private static float timeScale = 1f;

    /// <summary>Scaled frame time; inside a fixed step it is the fixed step.</summary>
    public static float DeltaTime { get; internal set; }

    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Game time since the runtime started; stands still while the time scale is 0.</summary>
    public static double GameTime { get; internal set; }

    public static double UnscaledTime { get; internal set; }

    public static float FixedDeltaTime { get; internal set; } = 0.02f;

    public static long FrameCount { get; internal set; }

    /// <summary>0 freezes timers, routines and physics; the interface keeps running on unscaled time.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0f ? value : 0f;
    }

    internal static void Reset()
    {
        timeScale = 1f;
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
        GameTime = 0;
        UnscaledTime = 0;
        FixedDeltaTime = 0.02f;
        FrameCount = 0;
    }
}
