using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Actors;

/// <summary>A mirror-like look: faces along the line from its reference object to itself, plus an offset.</summary>
public sealed class RearLookAt : Behaviour
{
    public Transform? target;
    public Vector3 position;

    protected override void Update()
    {
        if (this.Missing(target, nameof(target)))
        {
            return;
        }

        var direction = position + (Transform.LocalPosition - target!.LocalPosition);
        if (direction.LengthSquared() > 1e-12f)
        {
            Transform.LocalRotation = Transform.LookRotation(direction, Vector3.UnitY);
        }
    }
}
