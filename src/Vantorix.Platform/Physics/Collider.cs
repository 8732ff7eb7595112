using Vantorix.Platform.Core;

namespace Vantorix.Platform.Physics;

/// <summary>A shape attached to an object that takes part in physics: solid, or a trigger volume.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
