namespace Vantorix.Platform.Audio;

/// <summary>A sound device as the audio system drives it. Handles are small non-negative numbers.</summary>
internal interface IAudioBackend : IDisposable
{
    /// <summary>Starts a voice at <paramref name="at"/> seconds into the clip; -1 when it cannot sound.</summary>
    int Start(AudioClip clip, bool loop, float at, float volume, float pitch, float pan);

    void Update(int voice, float volume, float pitch, float pan, bool paused);

    void Stop(int voice);

    void PlayOneShot(AudioClip clip, float volume, float pitch);

    void SetMasterVolume(float volume);

    /// <summary>Once a frame: refill streamed voices.</summary>
    void Tick();
}
