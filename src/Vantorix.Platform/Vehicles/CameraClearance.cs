using System.Numerics;

namespace Vantorix.Platform.Vehicles;

/// <summary>Keeps a chase camera on the near side of any wall between it and what it follows.</summary>
public static class CameraClearance
{
    /// <summary>The camera position pulled in along the line from <paramref name="pivot"/> so no wall lies between them.</summary>
    public static Vector3 Clip(Vector3 pivot, Vector3 position, float wallOffset)
    {
        var toCamera = position - pivot;
        var length = toCamera.Length();
        if (length < 1e-3f)
        {
            return position;
        }

        var dir = toCamera / length;
        if (Physics.Physics.Raycast(pivot, dir, length + wallOffset, out var hit, VehicleLayers.WheelMask))
        {
            return pivot + (dir * MathF.Max(0.3f, hit.Distance - wallOffset));
        }

        return position;
    }
}
