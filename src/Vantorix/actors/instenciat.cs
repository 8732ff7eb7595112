#pragma warning disable CS8981 // the class keeps the game's own lower-case name
using Vantorix.Platform.Core;

namespace Vantorix.Actors;

/// <summary>Places one copy of a template where it stands, on its first frame.</summary>
public sealed class instenciat : Behaviour
{
    public GameObject? env;

    protected override void Start()
    {
        if (!this.Missing(env, nameof(env)))
        {
            Instantiate(env!, Transform.Position, Transform.Rotation);
        }
    }
}
