#pragma warning disable CS8981 // the class keeps the game's own lower-case name
using Vantorix.Platform.Audio;
using Vantorix.Platform.Core;

namespace Vantorix.Actors;

/// <summary>An animal that calls every ten seconds of game time for as long as it lives; with no sound set it stays quiet but keeps its rhythm.</summary>
public sealed class soundanimalz : Behaviour
{
    public AudioSource? animalsounds;

    protected override void Start() => Anisound();

    public void Anisound()
    {
        animalsounds?.Play();
        Invoke(nameof(Anisound), 10f);
    }
}
