using System.Numerics;
using Vantorix.Platform.Audio;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;

namespace Vantorix.Actors;

/// <summary>
/// Sounds when its object is struck: a drum clangs, a barrier rattles. The harder the hit along the
/// contact, the louder; touches slower than <see cref="minSpeed"/> (a drum settling, a car resting
/// against it) stay quiet. A striker that carries <see cref="Audio_hit"/> sounds the blow itself.
/// </summary>
public sealed class HitSound : Behaviour, ICollisionEnterHandler
{
    public AudioSource? sound;

    /// <summary>Metres a second along the contact below which a touch makes no sound.</summary>
    public float minSpeed = 1.5f;

    /// <summary>The closing speed that plays the sound at full volume.</summary>
    public float fullSpeed = 12f;

    private double quietUntil;

    void ICollisionEnterHandler.OnCollisionEnter(Collision collision)
    {
        var speed = MathF.Abs(Vector3.Dot(collision.RelativeVelocity, collision.Normal));
        if (sound is null || !float.IsFinite(speed) || speed < minSpeed || Time.GameTime < quietUntil)
        {
            return;
        }

        // A striker with its own hit sounds (a shoved wheelie bin) makes this blow's sound itself.
        if (collision.GameObject.GetComponent<Audio_hit>() is not null)
        {
            return;
        }

        // One knock makes several contacts in a row; they are one sound.
        quietUntil = Time.GameTime + 0.2;
        var span = Math.Max(fullSpeed - minSpeed, 0.01f);
        sound.PlayOneShot(sound.clip, Math.Clamp(0.25f + (0.75f * (speed - minSpeed) / span), 0f, 1f));
    }
}
