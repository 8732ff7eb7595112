#pragma warning disable CS8981 // the class keeps the game's own lower-case name
using Vantorix.Platform.Core;

namespace Vantorix.Actors;

/// <summary>A showcase camera: it keeps looking at its target while sliding sideways, so it circles it.</summary>
public sealed class camrotate : Behaviour
{
    public Transform? Target;
    public float speed;

    protected override void Update()
    {
        if (this.Missing(Target, nameof(Target)))
        {
            return;
        }

        Transform.LookAt(Target!);
        Transform.Translate(Transform.Right * (speed * Time.DeltaTime), Space.World);
    }
}
