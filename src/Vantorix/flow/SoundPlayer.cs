using Vantorix.Platform.Audio;
using Vantorix.Platform.Core;

namespace Vantorix.Flow;

/// <summary>Plays the sound source an object carries; a missing object is the caller's fault and throws.</summary>
internal static class SoundPlayer
{
    public static void PlayOn(GameObject? carrier) => carrier!.GetComponent<AudioSource>()!.Play();
}
