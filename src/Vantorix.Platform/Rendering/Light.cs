using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>A light; code switches it with <see cref="Behaviour.Enabled"/> or its object's active flag.</summary>
public sealed class Light : Behaviour
{
    /// <summary>How many point lights the shader takes at once (the nearest to the camera win).</summary>
    public const int MaxPointLights = 8;

    public LightType lightType = LightType.Point;
    public Color color = Color.White;
    public float intensity = 1f;

    /// <summary>Point lights reach this far, in metres, fading to nothing at the edge.</summary>
    public float range = 10f;

    /// <summary>Point lights only: a lamp that is lit at dusk and night (street lamps, headlight beams), dark by day.</summary>
    public bool afterDark;

    /// <summary>Directional lights only: cast the sun's shadows.</summary>
    public bool shadows = true;

    internal long EnableSequence { get; private set; }

    protected override void OnEnable()
    {
        var world = Runtime.Require().GetOrAddSystem<RenderWorld>();
        EnableSequence = world.NextSequence();
        world.Lights.Add(this);
    }

    protected override void OnDisable() => Runtime.Current?.GetSystem<RenderWorld>()?.Lights.Remove(this);
}
