namespace Vantorix.Platform.Audio;

/// <summary>The global mix of a running game: master volume, the global pause and the channel volumes.</summary>
public sealed class AudioMix
{
    private float volume = 1f;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;

    /// <summary>Master volume, 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Clamp(value);
    }

    /// <summary>Stops every source where it is (their time stands still) until cleared.</summary>
    public bool Paused { get; set; }

    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = Clamp(value);
    }

    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Clamp(value);
    }

    public float ChannelVolume(AudioChannel channel) => channel == AudioChannel.Music ? musicVolume : effectsVolume;

    private static float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
