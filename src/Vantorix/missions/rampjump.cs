#pragma warning disable CS8981 // the class keeps the game's own lower-case name
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;

namespace Vantorix.Missions;

/// <summary>A ramp that cheers the player: one of its spectators or signs, picked at random, shows for 2 seconds per pass.</summary>
public sealed class rampjump : Behaviour, ITriggerEnterHandler
{
    public const string PlayerTag = Jump.PlayerTag;
    public const float ShowSeconds = 2f;

    /// <summary>The set one of which shows per pass; must not be empty.</summary>
    public GameObject[] Girl = [];

    /// <summary>Index of the one picked last.</summary>
    public int checkgirl;

    void ITriggerEnterHandler.OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(PlayerTag))
        {
            return;
        }

        if (Girl.Length == 0)
        {
            throw new InvalidOperationException($"{this.Describe()}: Girl holds nothing to show");
        }

        checkgirl = GameRandom.Range(0, Girl.Length);
        this.Switch(Girl[checkgirl], true, $"Girl[{checkgirl}]");
        Invoke(nameof(imgfalse), ShowSeconds);
    }

    // Two quick passes can show two at once; the first pending call hides them all.
    public void imgfalse()
    {
        for (var i = 0; i < Girl.Length; i++)
        {
            this.Switch(Girl[i], false, $"Girl[{i}]");
        }
    }
}
