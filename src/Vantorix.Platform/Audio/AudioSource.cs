using Vantorix.Platform.Core;

namespace Vantorix.Platform.Audio;

/// <summary>
/// Plays a named clip from <see cref="SoundLibrary"/>. The source keeps its own playback state
/// (playing, paused, position), advanced by the audio system on unscaled time, so game logic sees
/// the same behaviour with a sound device, without one, and headless. Nothing here ever throws:
/// a missing clip or device just means silence.
/// </summary>
public sealed class AudioSource : Behaviour, ISwapRemoveItem
{
    /// <summary>Starts playing each time the source becomes enabled on an active object.</summary>
    public bool playOnAwake = true;

    public bool loop;

    /// <summary>0 to 1; values outside are clamped when mixed.</summary>
    public float volume = 1f;

    /// <summary>Playback speed and pitch together (1 = as recorded); the engine sets it from the revs every frame.</summary>
    public float pitch = 1f;

    /// <summary>Keeps playing (and counting time) but is not heard.</summary>
    public bool mute;

    /// <summary>0: heard the same everywhere; 1: fades with distance from the listener and pans by side.</summary>
    public float spatialBlend;

    /// <summary>Full loudness up to this distance from the listener, when spatial.</summary>
    public float minDistance = 5f;

    /// <summary>Silent beyond this distance, when spatial.</summary>
    public float maxDistance = 150f;

    public AudioChannel channel = AudioChannel.Effects;

    /// <summary>The clip's name in <see cref="SoundLibrary"/>. Putting another clip on a playing source stops it.</summary>
    public string clip = string.Empty;

    private AudioClip? resolved;
    private string? resolvedFor;
    private bool resolvedHeard;
    private AudioClip? current;

    // The clip name a playing source was started with; its clip may still be on its way from a worker.
    private string? playingName;
    private bool playing;
    private bool paused;
    private float time;
    private float oneShotLeft;

    /// <summary>The main clip, or a one-shot, is sounding (paused sources count as not playing).</summary>
    public bool IsPlaying => (playing || oneShotLeft > 0f) && !paused;

    public bool IsPaused => paused;

    /// <summary>Playback position of the main clip in seconds.</summary>
    public float Time
    {
        get => time;
        set
        {
            if (playing && current is null)
            {
                // The clip is still on its way: keep the position; it is brought into range when the clip arrives.
                time = float.IsFinite(value) ? Math.Max(value, 0f) : 0f;
                return;
            }

            var length = (current ?? ClipData)?.Length ?? 0f;
            time = float.IsFinite(value) && length > 0f ? Math.Clamp(value, 0f, length) : 0f;
            Voice.Restart = playing;
        }
    }

    /// <summary>The clip data for <see cref="clip"/>, or null when it names no sound.</summary>
    public AudioClip? ClipData
    {
        get
        {
            if (!string.Equals(resolvedFor, clip, StringComparison.Ordinal) || resolvedHeard != Heard)
            {
                resolvedFor = clip;
                resolvedHeard = Heard;
                resolved = ClipNamed(clip, wait: true);
            }

            return resolved;
        }
    }

    internal AudioSystem? System { get; private set; }

    /// <summary>False once the source is in an audio system with no device: then its clips need only their lengths.</summary>
    private bool Heard => System is not { IsAudible: false };

    /// <summary>The clip to play for a name: silence of its length where no one hears it, else the sound (made now or, without waiting, maybe not yet).</summary>
    /// <summary>
    /// Has the clip of that name ready before the source first plays it (a level prepared for play):
    /// silence of its length where no one hears, else the sound asked for without waiting.
    /// </summary>
    internal void PrepareClip(string? name)
    {
        var system = System ?? Runtime.Current?.GetSystem<AudioSystem>();
        _ = system is { IsAudible: false } ? SoundLibrary.GetSilent(name) : SoundLibrary.GetWithoutWaiting(name);
    }

    private AudioClip? ClipNamed(string? name, bool wait) =>
        !Heard ? SoundLibrary.GetSilent(name) : wait ? SoundLibrary.Get(name) : SoundLibrary.GetWithoutWaiting(name);

    int ISwapRemoveItem.ListIndex { get; set; } = -1;

    /// <summary>The device voice that mirrors this source; owned by the audio system.</summary>
    internal VoiceState Voice;

    internal bool MainPlaying => playing;

    /// <summary>The clip the main voice is playing (fixed at <see cref="Play"/>; null while it is still being made).</summary>
    internal AudioClip? Current => current;

    /// <summary>
    /// Plays the clip from the start. Ignored while the source is disabled or inactive, like a real
    /// mixer. A clip still being made on a worker is not waited for: the source plays (and counts
    /// its time) at once and is heard from where it has got to when the clip arrives.
    /// </summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        var data = ClipNamed(clip, wait: false);
        if (data is null && !SoundLibrary.IsBeingMade(clip))
        {
            return;
        }

        current = data;
        playingName = clip;
        playing = true;
        paused = false;
        time = 0f;
        Voice.Restart = true;
    }

    public void Stop()
    {
        playing = false;
        paused = false;
        time = 0f;
        oneShotLeft = 0f;
    }

    /// <summary>Holds the source where it is; <see cref="UnPause"/> or <see cref="Play"/> continue.</summary>
    public void Pause()
    {
        if (playing || oneShotLeft > 0f)
        {
            paused = true;
        }
    }

    public void UnPause() => paused = false;

    /// <summary>Plays another clip once over whatever is playing, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(string clipName, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || ClipNamed(clipName, wait: true) is not { } shot)
        {
            return;
        }

        oneShotLeft = Math.Max(oneShotLeft, shot.Length / AudioSystem.ClampPitch(pitch));
        System?.PlayOneShot(this, shot, volumeScale);
    }

    /// <summary>Moves playback on by <paramref name="seconds"/> of real time; a finished clip stops, a looping one wraps.</summary>
    internal void Advance(float seconds)
    {
        if (paused || seconds <= 0f)
        {
            return;
        }

        if (oneShotLeft > 0f)
        {
            oneShotLeft = Math.Max(0f, oneShotLeft - seconds);
        }

        if (!playing)
        {
            return;
        }

        if (!string.Equals(clip, playingName, StringComparison.Ordinal))
        {
            playing = false;
            time = 0f;
            return;
        }

        time += seconds * AudioSystem.ClampPitch(pitch);
        if (current is null)
        {
            current = ClipNamed(playingName, wait: false);
            if (current is null)
            {
                return;
            }
        }

        var length = current.Length;
        if (time < length)
        {
            return;
        }

        if (loop && length > 0f)
        {
            time %= length;
        }
        else
        {
            playing = false;
            time = 0f;
        }
    }

    protected override void OnEnable()
    {
        System = AudioSystem.Require();
        System.Add(this);
        if (playOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        Stop();
        System?.Remove(this);
        System = null;
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        playing = false;
        paused = false;
        time = 0f;
        oneShotLeft = 0f;
        System = null;
        ((ISwapRemoveItem)this).ListIndex = -1;
        Voice = default;
    }
}
