using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Physics;

/// <summary>
/// A solid contact as seen from one of the two objects: everything here describes the other side.
/// The world fills one instance for every delivery, so contacts cost no garbage: it is valid
/// during the call; keep the values, not the object.
/// </summary>
public sealed class Collision
{
    internal Collision()
    {
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other object's body; null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>A point of the contact, in world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Contact normal, pointing from the other collider towards this object.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Velocity of this object relative to the other at the contact point.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
