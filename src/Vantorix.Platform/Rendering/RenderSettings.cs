using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>The look of the world as a whole: sky, ambient light, fog and shadows.</summary>
public sealed class RenderSettings
{
    /// <summary>The sky straight up.</summary>
    public Color skyColor = new(0.30f, 0.52f, 0.86f);

    /// <summary>The sky at the horizon; distant things fade into it.</summary>
    public Color horizonColor = new(0.74f, 0.83f, 0.93f);

    /// <summary>Light bounced up from the ground onto downward faces.</summary>
    public Color groundColor = new(0.36f, 0.33f, 0.29f);

    public float ambientIntensity = 0.55f;

    /// <summary>Exponential-squared fog density per metre; 0 turns fog off.</summary>
    public float fogDensity = 0.0045f;

    public bool drawSky = true;

    /// <summary>Sun shadows; the render system turns them off by itself if they cost the frame rate (see <see cref="autoShadows"/>).</summary>
    public bool shadows = true;

    public bool autoShadows = true;

    /// <summary>Shadow map resolution; 1024 keeps a software renderer near its frame budget.</summary>
    public int shadowMapSize = 1024;

    /// <summary>How far in front of the camera shadows reach, in metres.</summary>
    public float shadowDistance = 60f;

    /// <summary>Sun used when the scene has no enabled directional light.</summary>
    public System.Numerics.Vector3 defaultSunDirection = new(-0.45f, -0.8f, -0.35f);

    public Color defaultSunColor = new(1f, 0.96f, 0.88f);

    public float defaultSunIntensity = 1.0f;
}
