using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vantorix.Platform.Physics;

/// <summary>
/// A capsule: <see cref="Height"/> is end to end including both caps, along the local axis
/// picked by <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z).
/// </summary>
public sealed class CapsuleCollider : PrimitiveCollider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = value;
            ShapeChanged();
        }
    }

    /// <summary>The capsule's axis in the object's frame: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            direction = Math.Clamp(value, 0, 2);
            ShapeChanged();
        }
    }

    // The shape is built along Y; X and Z capsules are that one turned a quarter.
    internal override Quaternion LocalAxis => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        var (along, across) = direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z)),
            2 => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        var r = MathF.Max(MathF.Abs(radius) * across, MinimumExtent);
        var length = MathF.Max(MathF.Abs(height) * along - 2f * r, 0f);
        return new CapsuleShape(r, length);
    }
}
