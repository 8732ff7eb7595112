namespace Vantorix.Platform.Audio;

/// <summary>What the audio system last told the device about one source, so it only sends changes.</summary>
internal struct VoiceState
{
    /// <summary>Device voice handle plus one; 0 means no voice.</summary>
    public int HandlePlusOne;

    public float Volume;

    public float Pitch;

    public float Pan;

    public bool Paused;

    /// <summary>The source restarted or jumped: the device voice must start again from the source's time.</summary>
    public bool Restart;
}
