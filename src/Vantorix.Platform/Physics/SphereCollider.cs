using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vantorix.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> (scaled by the largest axis of the object's scale).</summary>
public sealed class SphereCollider : PrimitiveCollider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return new SphereShape(MathF.Max(MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), MinimumExtent));
    }
}
