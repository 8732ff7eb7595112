using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;

namespace Vantorix.Missions;

/// <summary>
/// The painted lines of a park point's bay. A vehicle arriving on a park point with a bay is parked once
/// its footprint (its own box collider, seen from above) lies within the lines, not on the step its
/// nose first touches the volume, so it is frozen inside the bay. A park point without one (a helipad)
/// takes the first touch.
/// </summary>
public sealed class ParkBay : Behaviour
{
    /// <summary>Across the bay, metres in the park point's frame.</summary>
    public float width;

    /// <summary>Along the bay (its local z), metres.</summary>
    public float length;

    /// <summary>
    /// True when <paramref name="vehicle"/> counts as arrived on <paramref name="point"/>: at first touch for a
    /// point without lines or a vehicle without a box collider; else once its footprint is inside the lines
    /// and it is not still gliding onto a loading spot (which may be the bay).
    /// </summary>
    public static bool Takes(GameObject point, Component vehicle) =>
        point.GetComponent<ParkBay>() is not { } bay
        || (vehicle.GetComponent<VehicleLoading>() is not { Settling: true }
            && (vehicle.GetComponent<BoxCollider>() is not { } footprint || bay.Holds(footprint)));

    /// <summary>True when every corner of <paramref name="footprint"/>'s box, seen from above, is inside the lines.</summary>
    public bool Holds(BoxCollider footprint)
    {
        var vehicle = footprint.Transform;
        var half = footprint.Size * 0.5f;
        var centre = footprint.Center;
        for (var corner = 0; corner < 4; corner++)
        {
            var local = centre + new Vector3((corner & 1) == 0 ? -half.X : half.X, 0f, (corner & 2) == 0 ? -half.Z : half.Z);
            var inBay = Transform.InverseTransformPoint(vehicle.TransformPoint(local));
            if (MathF.Abs(inBay.X) > width * 0.5f || MathF.Abs(inBay.Z) > length * 0.5f)
            {
                return false;
            }
        }

        return true;
    }
}
