using Vantorix.Platform.Audio;
using Vantorix.Platform.Core;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Actors;

/// <summary>
/// The helicopter's engine sound: volume follows the rotor's effort and pitch sits 0.1 above it.
/// The effort is the helicopter's own lift, 0 idle to 1 full climb, so the engine is heard.
/// </summary>
public sealed class HeliSounds : Behaviour
{
    private float _heliEngineForceValue;
    private AudioSource? source;
    private HelicopterController? helicopter;

    /// <summary>The engine force the sound follows this frame.</summary>
    public float EngineForce => _heliEngineForceValue;

    protected override void Awake()
    {
        source = GetComponent<AudioSource>();
        helicopter = GetComponentInParent<HelicopterController>();
    }

    protected override void Update()
    {
        _heliEngineForceValue = helicopter?.engineForce ?? 0f;
        if (source is not null)
        {
            source.volume = _heliEngineForceValue;
            source.pitch = _heliEngineForceValue + 0.1f;
        }
    }
}
