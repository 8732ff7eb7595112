using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Settings;

namespace Vantorix.Platform.Audio;

/// <summary>
/// Runs the sound of a game. Sources and the global mix live here and keep time with or without a
/// device. Headless runs get this system on the first source that enables and never touch the
/// native library; the window host adds <c>new AudioSystem(useDevice: true)</c>, which opens the
/// sound device once and falls back to silence (one logged warning) when there is none.
/// </summary>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    /// <summary>Pitches closer to zero than this play (and count time) at this speed: a source never stalls forever.</summary>
    internal const float MinimumPitch = 0.05f;

    internal const float MaximumPitch = 4f;

    private readonly SwapRemoveList<AudioSource> sources = new();
    private readonly List<AudioListener> listeners = [];
    private IAudioBackend? backend;
    private GameSettings? settings;
    private float sentMasterVolume = -1f;

    /// <summary>No device: the headless form, and what components create on first use.</summary>
    public AudioSystem()
        : this(useDevice: false)
    {
    }

    public AudioSystem(bool useDevice)
    {
        if (useDevice)
        {
            backend = RaylibAudioBackend.TryOpen();
            if (backend is not null)
            {
                // Synthesising the music takes a good part of a second; do it off the frame loop.
                _ = Task.Run(SoundLibrary.Prepare);
            }
        }
    }

    internal AudioSystem(IAudioBackend backend)
    {
        this.backend = backend;
    }

    /// <summary>Ahead of the interface (100), which starts click sounds while reading the pointer: those count from the next frame.</summary>
    public int Order => 50;

    public AudioMix Mix { get; } = new();

    /// <summary>True when sounds actually reach a device.</summary>
    public bool IsAudible => backend is not null;

    public int ActiveSourceCount => sources.Count;

    /// <summary>The running game's audio system, created without a device if the host added none.</summary>
    public static AudioSystem Require() => Runtime.Require().GetOrAddSystem<AudioSystem>();

    /// <summary>Applies the volumes of <paramref name="gameSettings"/> now and whenever they change.</summary>
    public void UseSettings(GameSettings gameSettings)
    {
        ArgumentNullException.ThrowIfNull(gameSettings);
        if (settings is not null)
        {
            settings.Changed -= OnSettingsChanged;
        }

        settings = gameSettings;
        settings.Changed += OnSettingsChanged;
        OnSettingsChanged(SettingsChange.Audio);
    }

    public void RunPhase(FramePhase phase)
    {
        if (phase == FramePhase.Input)
        {
            AdvanceSources(Core.Time.UnscaledDeltaTime);
        }
        else if (phase == FramePhase.LateUpdate && backend is not null)
        {
            SyncDevice(backend);
        }
    }

    public void Dispose()
    {
        if (settings is not null)
        {
            settings.Changed -= OnSettingsChanged;
            settings = null;
        }

        backend?.Dispose();
        backend = null;
        sources.Clear();
        listeners.Clear();
    }

    internal void Add(AudioSource source) => sources.Add(source);

    internal void Remove(AudioSource source)
    {
        if (sources.Remove(source))
        {
            ReleaseVoice(source);
        }
    }

    internal void AddListener(AudioListener listener) => listeners.Add(listener);

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    /// <summary>The most recently enabled listener: where spatial sources are heard from.</summary>
    internal AudioListener? Listener => listeners.Count > 0 ? listeners[^1] : null;

    internal void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (backend is null || Mix.Paused)
        {
            return;
        }

        backend.PlayOneShot(clip, EffectiveVolume(source, out _) * Math.Clamp(volumeScale, 0f, 1f), ClampPitch(source.pitch));
    }

    /// <summary>Source volume times its channel, faded by distance when spatial; pan -1 (left) to 1 (right).</summary>
    internal float EffectiveVolume(AudioSource source, out float pan)
    {
        pan = 0f;
        if (source.mute)
        {
            return 0f;
        }

        var volume = Clamp01(source.volume) * Mix.ChannelVolume(source.channel);
        var blend = Clamp01(source.spatialBlend);
        if (blend <= 0f || Listener is not { } ear)
        {
            return volume;
        }

        var offset = source.Transform.Position - ear.Transform.Position;
        var distance = offset.Length();
        var fade = Attenuation(distance, source.minDistance, source.maxDistance);
        if (distance > 1e-4f)
        {
            pan = Math.Clamp(Vector3.Dot(offset / distance, ear.Transform.Right), -1f, 1f) * blend;
        }

        return volume * (1f - blend + (blend * fade));
    }

    /// <summary>1 inside the near distance, falling as near/distance, and 0 beyond the far distance.</summary>
    internal static float Attenuation(float distance, float near, float far)
    {
        near = Math.Max(near, 0.01f);
        if (distance <= near)
        {
            return 1f;
        }

        return distance >= far ? 0f : near / distance;
    }

    private void AdvanceSources(float seconds)
    {
        if (Mix.Paused)
        {
            return;
        }

        for (var i = 0; i < sources.Count; i++)
        {
            sources[i].Advance(seconds);
        }
    }

    private void SyncDevice(IAudioBackend device)
    {
        if (sentMasterVolume != Mix.Volume)
        {
            sentMasterVolume = Mix.Volume;
            device.SetMasterVolume(Mix.Volume);
        }

        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            ref var v = ref s.Voice;
            if (s.MainPlaying && s.Current is null)
            {
                // Its clip is still being made: the voice starts, from the source's time, once it is here.
                ReleaseVoice(s);
                continue;
            }

            if (!s.MainPlaying || v.Restart)
            {
                ReleaseVoice(s);
                v.Restart = false;
                if (!s.MainPlaying)
                {
                    continue;
                }
            }

            var volume = EffectiveVolume(s, out var pan);
            var pitch = ClampPitch(s.pitch);
            var paused = s.IsPaused || Mix.Paused;
            if (v.HandlePlusOne == 0)
            {
                var handle = device.Start(s.Current!, s.loop, s.Time, volume, pitch, pan);
                if (handle < 0)
                {
                    continue;
                }

                v = new VoiceState { HandlePlusOne = handle + 1, Volume = volume, Pitch = pitch, Pan = pan };
            }

            if (v.Volume != volume || v.Pitch != pitch || v.Pan != pan || v.Paused != paused)
            {
                device.Update(v.HandlePlusOne - 1, volume, pitch, pan, paused);
                v.Volume = volume;
                v.Pitch = pitch;
                v.Pan = pan;
                v.Paused = paused;
            }
        }

        device.Tick();
    }

    private void ReleaseVoice(AudioSource source)
    {
        ref var v = ref source.Voice;
        if (v.HandlePlusOne != 0)
        {
            backend?.Stop(v.HandlePlusOne - 1);
        }

        var restart = v.Restart;
        v = default;
        v.Restart = restart;
    }

    private void OnSettingsChanged(SettingsChange change)
    {
        if (settings is null || (change & SettingsChange.Audio) == 0)
        {
            return;
        }

        Mix.MusicVolume = settings.MusicVolume;
        Mix.EffectsVolume = settings.EffectsVolume;
    }

    /// <summary>The playback speed a pitch value gives, the same for the device and for the time sources count.</summary>
    internal static float ClampPitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(Math.Abs(pitch), MinimumPitch, MaximumPitch) : 1f;

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
