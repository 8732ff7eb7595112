using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>The sky, sun and lamps of one time of day, as <see cref="RenderSettings.Apply(TimeOfDay)"/> sets them.</summary>
public readonly record struct Daylight(
    Color Zenith,
    Color Horizon,
    Color Ground,
    float Ambient,
    float FogDensity,
    Vector3 SunDirection,
    Color SunColor,
    float SunIntensity,
    float WindowLamps,
    float LampsLit)
{
    public static Daylight Day { get; } = new(
        new(0.30f, 0.52f, 0.86f), new(0.74f, 0.83f, 0.93f), new(0.36f, 0.33f, 0.29f), 0.55f, 0.0045f,
        new(-0.45f, -0.8f, -0.35f), new(1f, 0.96f, 0.88f), 1f, 0f, 0f);

    /// <summary>The sun low in the west behind warm haze; a third of the windows lit.</summary>
    public static Daylight Dusk { get; } = new(
        new(0.36f, 0.40f, 0.66f), new(0.98f, 0.66f, 0.44f), new(0.44f, 0.33f, 0.28f), 0.62f, 0.0055f,
        new(0.95f, -0.25f, 0.18f), new(1f, 0.64f, 0.38f), 0.9f, 0.5f, 0.6f);

    /// <summary>A weak blue moon that casts no shadow worth its pass; lamps and windows do the rest.</summary>
    public static Daylight Night { get; } = new(
        new(0.02f, 0.03f, 0.08f), new(0.08f, 0.10f, 0.18f), new(0.06f, 0.06f, 0.07f), 0.34f, 0.0085f,
        new(0.3f, -0.7f, -0.6f), new(0.45f, 0.55f, 0.8f), 0.16f, 1f, 1f);

    public static Daylight Of(TimeOfDay time) => time switch
    {
        TimeOfDay.Dusk => Dusk,
        TimeOfDay.Night => Night,
        _ => Day,
    };
}
