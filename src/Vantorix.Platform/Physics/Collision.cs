using System.Numerics;

namespace Vantorix.Platform.Physics;

/// <summary>A solid contact as seen from one of the two objects.</summary>
public sealed class Collision
{
    public required Collider Collider { get; init; }

    public Core.GameObject GameObject => Collider.GameObject;

    public Core.Transform Transform => Collider.Transform;

    public Vector3 Point { get; init; }

    public Vector3 Normal { get; init; }

    public Vector3 RelativeVelocity { get; init; }
}
