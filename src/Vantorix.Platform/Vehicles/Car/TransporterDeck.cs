using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;

namespace Vantorix.Platform.Vehicles;

/// <summary>
/// Marks a truck's loading deck: the solid colliders on this object and below it belong to the
/// truck's body (they ride with it) but stay on the default layer, so vehicles driven up onto the
/// deck stand on it with their wheels and are carried by tyre friction.
/// </summary>
public sealed class TransporterDeck : Behaviour
{
    /// <summary>Friction of the deck surface; high, so a parked car does not slide off when the truck brakes.</summary>
    public float friction = 1.2f;

    protected override void Awake()
    {
        var material = new PhysicsMaterial { Friction = friction };
        foreach (var c in GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (!c.IsTrigger)
            {
                c.Material ??= material;
            }
        }
    }
}
