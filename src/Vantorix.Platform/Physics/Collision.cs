using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Physics;

/// <summary>A solid contact as seen from one of the two objects: everything here describes the other side.</summary>
public sealed class Collision
{
    /// <summary>The other object's collider.</summary>
    public required Collider Collider { get; init; }

    /// <summary>The other object's body; null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>A point of the contact, in world space.</summary>
    public Vector3 Point { get; init; }

    /// <summary>Contact normal, pointing from the other collider towards this object.</summary>
    public Vector3 Normal { get; init; }

    /// <summary>Velocity of this object relative to the other at the contact point.</summary>
    public Vector3 RelativeVelocity { get; init; }
}
