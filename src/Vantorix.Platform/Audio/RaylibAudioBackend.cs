/*
 * Plays clips through Raylib for callers that hold integer voice handles. The device and its
 * limiter are static and shared by the process, while each instance owns its loaded clips and
 * voice slots. Start and PlayOneShot get their native data from Load, which encodes a clip once
 * and caches the result. Start then puts a stream or a sound alias in a slot, and Update and Stop
 * reach that slot by its handle. Tick must run regularly while streams play, and Dispose releases
 * voices before the clip data they read.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Audio;

/// <summary>
/// The sound device through Raylib. The device is opened at most once per process; when it is not
/// ready (a machine with no sound card) <see cref="TryOpen"/> gives null and the game runs silent.
/// One-shots and short clips play as sound aliases; looping clips stream, so they repeat without a gap.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private static readonly object DeviceGate = new();

    // The decoder's file-type argument, made once and kept for the process.
    private static readonly nint WavTypeName = Marshal.StringToCoTaskMemUTF8(".wav");
    /// <summary>
    /// Must match the channel count of the mix handed to LimitMaster, since it sizes the span
    /// there: 512 frames give 1024 floats.
    /// </summary>
    private const int DeviceChannels = 2;

    // The device mixes at the library's default rate; the limiter's timing only needs to be close.
    private static readonly SoftLimiter MasterLimiter = new(44100);
    private static bool deviceTried;
    private static bool deviceReady;

    /// <summary>
    /// Keyed by reference, so two clip objects with equal contents or names are loaded separately.
    /// Failed loads are kept too.
    /// </summary>
    private readonly Dictionary<AudioClip, LoadedClip> clips = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The index is the handle. Stopped slots stay in the list as default values, so the other
    /// handles keep their meaning.
    /// </summary>
    private readonly List<Voice> voices = [];
    private readonly Stack<int> freeVoices = new();

    private RaylibAudioBackend()
    {
    }

    /// <summary>A backend on the sound device, or null (one logged warning) when there is no usable device.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        lock (DeviceGate)
        {
            if (!deviceTried)
            {
                // Set before the attempt, so a failed one is not repeated: later calls find
                // deviceReady false and return null without logging again.
                deviceTried = true;
                try
                {
                    Raylib.InitAudioDevice();
                    deviceReady = Raylib.IsAudioDeviceReady();
                }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
                {
                    Log.Warning($"Audio: the sound library could not be loaded ({e.Message}); the game runs silent.");
                    return null;
                }

                if (deviceReady)
                {
                    // Attached once for the process, so the limiter works on the sum of all
                    // voices, whichever backend instance started them.
                    Raylib.AttachAudioMixedProcessor(&LimitMaster);
                    // The device closes with the process and not in Dispose, so a later TryOpen
                    // can hand out a new backend on the device already open.
                    AppDomain.CurrentDomain.ProcessExit += static (_, _) => Raylib.CloseAudioDevice();
                    Log.Info("Audio: sound device ready.");
                }
                else
                {
                    Log.Warning("Audio: no sound device is ready; the game runs silent.");
                }
            }

            return deviceReady ? new RaylibAudioBackend() : null;
        }
    }

    public int Start(AudioClip clip, bool loop, float at, float volume, float pitch, float pan)
    {
        var loaded = Load(clip);
        if (!loaded.Valid)
        {
            return -1;
        }

        var voice = new Voice { InUse = true, Streamed = loop };
        if (loop)
        {
            voice.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)WavTypeName, (byte*)loaded.WavData, loaded.WavLength);
            if (!Raylib.IsMusicValid(voice.Music))
            {
                // No slot has been taken yet, so nothing needs to be given back.
                return -1;
            }

            voice.Music.Looping = true;
            Raylib.SetMusicVolume(voice.Music, volume);
            Raylib.SetMusicPitch(voice.Music, pitch);
            Raylib.SetMusicPan(voice.Music, ToRaylibPan(pan));
            Raylib.PlayMusicStream(voice.Music);
            if (at > 0f)
            {
                Raylib.SeekMusicStream(voice.Music, at);
            }
        }
        else
        {
            // An alias shares the loaded sound's samples but has its own playback state, so
            // several voices can play one clip at different volumes and pitches.
            voice.Sound = Raylib.LoadSoundAlias(loaded.Sound);
            Raylib.SetSoundVolume(voice.Sound, volume);
            Raylib.SetSoundPitch(voice.Sound, pitch);
            Raylib.SetSoundPan(voice.Sound, ToRaylibPan(pan));
            Raylib.PlaySound(voice.Sound);
        }

        // Takes the most recently freed slot, or else the next index. With three slots in use the
        // handle is 3 and the list grows; after Stop(1) the next voice gets 1. Callers must
        // therefore drop a handle once they stop it.
        var handle = freeVoices.Count > 0 ? freeVoices.Pop() : voices.Count;
        if (handle == voices.Count)
        {
            voices.Add(voice);
        }
        else
        {
            voices[handle] = voice;
        }

        return handle;
    }

    public void Update(int handle, float volume, float pitch, float pan, bool paused)
    {
        if (!TryVoice(handle, out var v))
        {
            return;
        }

        if (v.Streamed)
        {
            Raylib.SetMusicVolume(v.Music, volume);
            Raylib.SetMusicPitch(v.Music, pitch);
            Raylib.SetMusicPan(v.Music, ToRaylibPan(pan));
            // Pause and resume are sent only when the state changes; volume, pitch and pan are
            // sent on each call.
            if (paused != v.Paused)
            {
                if (paused)
                {
                    Raylib.PauseMusicStream(v.Music);
                }
                else
                {
                    Raylib.ResumeMusicStream(v.Music);
                }
            }
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, volume);
            Raylib.SetSoundPitch(v.Sound, pitch);
            Raylib.SetSoundPan(v.Sound, ToRaylibPan(pan));
            if (paused != v.Paused)
            {
                if (paused)
                {
                    Raylib.PauseSound(v.Sound);
                }
                else
                {
                    Raylib.ResumeSound(v.Sound);
                }
            }
        }

        v.Paused = paused;
        // Voice is a struct and v a copy, so without this write the new pause state would be lost.
        voices[handle] = v;
    }

    public void Stop(int handle)
    {
        if (!TryVoice(handle, out var v))
        {
            return;
        }

        if (v.Streamed)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }

        // Clearing InUse makes a second Stop on this handle return early, so the slot cannot be
        // pushed as free twice.
        voices[handle] = default;
        freeVoices.Push(handle);
    }

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        var loaded = Load(clip);
        if (!loaded.Valid)
        {
            return;
        }

        // Plays the cached sound itself, without an alias or a handle, so these settings apply to
        // that one shared sound and Stop cannot reach it.
        Raylib.SetSoundVolume(loaded.Sound, volume);
        Raylib.SetSoundPitch(loaded.Sound, pitch);
        Raylib.PlaySound(loaded.Sound);
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public void Tick()
    {
        for (var i = 0; i < voices.Count; i++)
        {
            // Only streams need refilling; an alias plays from samples already in memory.
            if (voices[i] is { InUse: true, Streamed: true } v)
            {
                Raylib.UpdateMusicStream(v.Music);
            }
        }
    }

    public void Dispose()
    {
        for (var i = 0; i < voices.Count; i++)
        {
            // Voices go first: streams still read WavData and aliases share the sounds' samples,
            // both released below. Free slots are skipped by TryVoice.
            Stop(i);
        }

        voices.Clear();
        freeVoices.Clear();
        foreach (var loaded in clips.Values)
        {
            if (loaded.Valid)
            {
                Raylib.UnloadSound(loaded.Sound);
            }

            // Checked apart from Valid, because a clip that failed to load still owns its encoded
            // image.
            if (loaded.WavData != 0)
            {
                NativeMemory.Free((void*)loaded.WavData);
            }
        }

        clips.Clear();
    }

    // Called on the device's thread with the whole mix: float frames, two channels.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void LimitMaster(void* buffer, uint frames) =>
        MasterLimiter.Process(new Span<float>(buffer, (int)frames * DeviceChannels), DeviceChannels);

    private LoadedClip Load(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var loaded))
        {
            return loaded;
        }

        var wav = WavEncoder.Encode(clip);
        // Streams read the encoded image for as long as they play, so it lives in native memory until disposal.
        var data = (nint)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>((void*)data, wav.Length));
        var wave = Raylib.LoadWaveFromMemory((sbyte*)WavTypeName, (byte*)data, wav.Length);
        var sound = Raylib.LoadSoundFromWave(wave);
        // The sound holds its own converted copy of the samples, so the decoded wave can go at
        // once.
        Raylib.UnloadWave(wave);
        loaded = new LoadedClip(sound, data, wav.Length, Raylib.IsSoundValid(sound));
        if (!loaded.Valid)
        {
            Log.Warning($"Audio: sound \"{clip.Name}\" could not be loaded; it stays silent.");
        }

        // A failure is stored as well, so a bad clip is encoded and warned about once per backend.
        clips[clip] = loaded;
        return loaded;
    }

    private bool TryVoice(int handle, out Voice voice)
    {
        // The unsigned cast checks both bounds at once: -1 from a failed Start becomes 4294967295
        // and is rejected, so callers may pass it on to Update or Stop.
        if ((uint)handle < (uint)voices.Count && voices[handle].InUse)
        {
            voice = voices[handle];
            return true;
        }

        voice = default;
        return false;
    }

    // Raylib pans 1 = left, 0.5 = centre, 0 = right.
    private static float ToRaylibPan(float pan) => 0.5f - (pan * 0.5f);

    private readonly record struct LoadedClip(Sound Sound, nint WavData, int WavLength, bool Valid);

    /// <summary>
    /// Streamed tells which of Sound and Music is set. The default value marks a free slot.
    /// </summary>
    private struct Voice
    {
        public bool InUse;
        public bool Streamed;
        public bool Paused;
        public Sound Sound;
        public Music Music;
    }
}
