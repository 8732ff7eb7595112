using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Physics;

/// <summary>
/// A solid contact as seen from one of the two objects: everything here describes the other side.
/// A value, so delivering contacts makes no garbage and a handler may keep one as long as it likes.
/// </summary>
public readonly struct Collision
{
    internal Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other object's body; null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>A point of the contact, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Contact normal, pointing from the other collider towards this object.</summary>
    public Vector3 Normal { get; }

    /// <summary>Velocity of this object relative to the other at the contact point.</summary>
    public Vector3 RelativeVelocity { get; }
}
