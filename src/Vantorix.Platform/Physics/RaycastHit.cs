using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Physics;

/// <summary>Where a ray or sweep met a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;

    /// <summary>Surface normal at the hit point, in world space, facing the ray.</summary>
    public Vector3 Normal;

    /// <summary>Distance from the ray origin to <see cref="Point"/>.</summary>
    public float Distance;

    public Collider Collider;

    /// <summary>The body the hit collider belongs to; null for static colliders.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The body's transform if the collider has one, else the collider's own.</summary>
    public readonly Transform Transform => Rigidbody?.Transform ?? Collider.Transform;
}
