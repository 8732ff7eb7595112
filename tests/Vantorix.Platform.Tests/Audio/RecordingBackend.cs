using Vantorix.Platform.Audio;

namespace Vantorix.Platform.Tests.Audio;

/// <summary>A sound device that writes down what it is told; <see cref="Broken"/> makes every sound fail to load.</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    public readonly Dictionary<int, (string Clip, float Volume, float Pitch, bool Paused)> Voices = [];
    public readonly List<string> Calls = [];
    private int next;

    public bool Broken { get; init; }

    public float MasterVolume { get; private set; } = -1f;

    /// <summary>Where in its clip the last voice was started, in seconds.</summary>
    public float LastStartAt { get; private set; }

    public int Start(AudioClip clip, bool loop, float at, float volume, float pitch, float pan)
    {
        Calls.Add($"start {clip.Name}");
        LastStartAt = at;
        if (Broken)
        {
            return -1;
        }

        Voices[next] = (clip.Name, volume, pitch, false);
        return next++;
    }

    public void Update(int voice, float volume, float pitch, float pan, bool paused)
    {
        var v = Voices[voice];
        Voices[voice] = (v.Clip, volume, pitch, paused);
    }

    public void Stop(int voice)
    {
        Calls.Add($"stop {Voices[voice].Clip}");
        Voices.Remove(voice);
    }

    public void PlayOneShot(AudioClip clip, float volume, float pitch) => Calls.Add($"shot {clip.Name}");

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public void Tick()
    {
    }

    public void Dispose() => Calls.Add("dispose");
}
