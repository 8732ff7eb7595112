using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vantorix.Platform.Physics;

/// <summary>A box, <see cref="Size"/> in the object's local units, centred at <see cref="Center"/>.</summary>
public sealed class BoxCollider : PrimitiveCollider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        var s = Vector3.Max(Vector3.Abs(size * scale), new Vector3(MinimumExtent));
        return new BoxShape(s.X, s.Y, s.Z);
    }
}
