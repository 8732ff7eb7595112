using System.Numerics;

namespace Vantorix.Platform.Vehicles;

/// <summary>Pose helpers shared by the vehicle resets.</summary>
public static class VehiclePose
{
    /// <summary>The rotation that keeps only the heading of <paramref name="rotation"/>: upright, facing the same way.</summary>
    public static Quaternion Heading(Quaternion rotation)
    {
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 0.01f)
        {
            // Nose straight up or down: the roof (or floor) tells the heading instead.
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            flat = new Vector3(-up.X, 0f, -up.Z) * MathF.Sign(forward.Y);
            if (flat.LengthSquared() < 1e-6f)
            {
                return Quaternion.Identity;
            }
        }

        flat = Vector3.Normalize(flat);
        var yaw = MathF.Atan2(-flat.X, -flat.Z);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    /// <summary>How upright a body is: 1 on its wheels, 0 on its side, -1 on its roof.</summary>
    public static float Uprightness(Quaternion rotation) => Vector3.Transform(Vector3.UnitY, rotation).Y;

    /// <summary>Heading angle in radians about world up (0 facing -Z, positive turning left).</summary>
    public static float Yaw(Quaternion rotation)
    {
        var f = Vector3.Transform(-Vector3.UnitZ, Heading(rotation));
        return MathF.Atan2(-f.X, -f.Z);
    }

    public static float WrapRadians(float a)
    {
        a %= 2f * MathF.PI;
        if (a > MathF.PI)
        {
            a -= 2f * MathF.PI;
        }
        else if (a < -MathF.PI)
        {
            a += 2f * MathF.PI;
        }

        return a;
    }
}
