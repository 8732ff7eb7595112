using Vantorix.Platform.Audio;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;

namespace Vantorix.Actors;

/// <summary>
/// Rides on whatever strikes (a shoved wheelie bin): striking a drum switches on the drum sound on its
/// own object, striking a barrier the barrier sound on its first child; both go off two seconds later.
/// The struck drum's or barrier's <see cref="HitSound"/> then stays quiet, so the blow is heard once.
/// </summary>
public sealed class Audio_hit : Behaviour, ICollisionEnterHandler
{
    public const string DrumTag = "Drum";
    public const string BarrierTag = "Barrier";
    public const float SoundSeconds = 2f;

    void ICollisionEnterHandler.OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag(DrumTag))
        {
            Switch(DrumSource(), true);
        }
        else if (collision.GameObject.CompareTag(BarrierTag))
        {
            Switch(BarrierSource(), true);
        }
        else
        {
            return;
        }

        Invoke(nameof(Drumoff), SoundSeconds);
    }

    public void Drumoff()
    {
        Switch(DrumSource(), false);
        Switch(BarrierSource(), false);
    }

    private AudioSource? DrumSource() => GetComponent<AudioSource>();

    private AudioSource? BarrierSource() => Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<AudioSource>() : null;

    private void Switch(AudioSource? source, bool on)
    {
        if (source is not null)
        {
            source.Enabled = on;
        }
    }
}
