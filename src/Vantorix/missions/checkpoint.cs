#pragma warning disable CS8981 // the class keeps the game's own lower-case name
using Vantorix.Platform.Audio;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;

namespace Vantorix.Missions;

/// <summary>A gate on the route: whatever passes through it sounds it once, and it is gone.</summary>
public sealed class checkpoint : Behaviour, ITriggerEnterHandler
{
    public AudioSource? CheckPointSound;

    void ITriggerEnterHandler.OnTriggerEnter(Collider other)
    {
        this.Need(CheckPointSound, nameof(CheckPointSound)).Play();
        GameObject.SetActive(false);
    }
}
