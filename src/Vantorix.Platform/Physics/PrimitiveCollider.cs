using System.Numerics;

namespace Vantorix.Platform.Physics;

/// <summary>A collider of a simple shape (box, sphere, capsule), placed at <see cref="Center"/> in the object's local units.</summary>
public abstract class PrimitiveCollider : Collider
{
    private Vector3 center;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    internal override Vector3 LocalCenter => center;
}
