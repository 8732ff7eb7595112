using Vantorix.Platform.Core;

namespace Vantorix.Platform.Audio;

/// <summary>
/// The ears of the scene, usually on the active camera: spatial sources fade and pan from where it
/// is. Its statics are the global controls game code uses: master volume and the global pause.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume, 0 to 1.</summary>
    public static float Volume
    {
        get => AudioSystem.Require().Mix.Volume;
        set => AudioSystem.Require().Mix.Volume = value;
    }

    /// <summary>While set, every source holds where it is.</summary>
    public static bool Pause
    {
        get => AudioSystem.Require().Mix.Paused;
        set => AudioSystem.Require().Mix.Paused = value;
    }

    private AudioSystem? system;

    protected override void OnEnable()
    {
        system = AudioSystem.Require();
        system.AddListener(this);
    }

    protected override void OnDisable()
    {
        system?.RemoveListener(this);
        system = null;
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        system = null;
    }
}
