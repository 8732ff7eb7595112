using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>The look of the world as a whole: sky, ambient light, fog and shadows.</summary>
public sealed class RenderSettings
{
    /// <summary>The sky straight up.</summary>
    public Color skyColor = Daylight.Day.Zenith;

    /// <summary>The sky at the horizon; distant things fade into it.</summary>
    public Color horizonColor = Daylight.Day.Horizon;

    /// <summary>Light bounced up from the ground onto downward faces.</summary>
    public Color groundColor = Daylight.Day.Ground;

    public float ambientIntensity = Daylight.Day.Ambient;

    /// <summary>Exponential-squared fog density per metre; 0 turns fog off.</summary>
    public float fogDensity = Daylight.Day.FogDensity;

    public bool drawSky = true;

    /// <summary>Sun shadows; the render system turns them off by itself if they cost the frame rate (see <see cref="autoShadows"/>).</summary>
    public bool shadows = true;

    public bool autoShadows = true;

    /// <summary>
    /// Lays down the opaque world's depth before lighting it, so each pixel is lit once however much
    /// is stacked behind it: a software renderer pays for every lit pixel, hidden or not.
    /// </summary>
    public bool depthFirst = true;

    /// <summary>Shadow map resolution; 1024 keeps a software renderer near its frame budget.</summary>
    public int shadowMapSize = 1024;

    /// <summary>How far in front of the camera shadows reach, in metres.</summary>
    public float shadowDistance = 60f;

    /// <summary>Sun used when the scene has no enabled directional light.</summary>
    public System.Numerics.Vector3 defaultSunDirection = Daylight.Day.SunDirection;

    public Color defaultSunColor = Daylight.Day.SunColor;

    public float defaultSunIntensity = Daylight.Day.SunIntensity;

    /// <summary>Nothing further than this is drawn, in metres; fog thickens so the edge is never seen.</summary>
    public float drawDistance = 1000f;

    /// <summary>The share of particles emitters make (1: all of them).</summary>
    public float particleShare = 1f;

    /// <summary>The fog the scene asks for, or thicker where the draw distance is short.</summary>
    public float EffectiveFogDensity => MathF.Max(MathF.Max(fogDensity, 0f), drawDistance > 0f && drawDistance < 1000f ? 2f / drawDistance : 0f);

    /// <summary>How much the renderer spends on the look; batches baked earlier keep their detail until rebuilt.</summary>
    public RenderDetail detail = RenderDetail.High;

    /// <summary>Set with <see cref="Apply(TimeOfDay)"/>, which also sets the sky and sun for it.</summary>
    public TimeOfDay timeOfDay = TimeOfDay.Day;

    /// <summary>How many windows glow, 0 (none) to 1 (every window someone is home behind).</summary>
    public float windowLamps;

    /// <summary>Lamps that only light after dark (street lamps, headlight beams) shine at this strength.</summary>
    public float lampsLit;

    /// <summary>Sets the sky, fog, ambient light, default sun and lamps to those of <paramref name="time"/>.</summary>
    public void Apply(TimeOfDay time)
    {
        var d = Daylight.Of(time);
        timeOfDay = time;
        skyColor = d.Zenith;
        horizonColor = d.Horizon;
        groundColor = d.Ground;
        ambientIntensity = d.Ambient;
        fogDensity = d.FogDensity;
        defaultSunDirection = d.SunDirection;
        defaultSunColor = d.SunColor;
        defaultSunIntensity = d.SunIntensity;
        windowLamps = d.WindowLamps;
        lampsLit = d.LampsLit;
    }
}
