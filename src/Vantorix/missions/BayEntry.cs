using Vantorix.Platform.Core;

namespace Vantorix.Missions;

/// <summary>
/// The park point a vehicle has driven onto and the wait until it counts as there (<see cref="ParkBay.Takes"/>):
/// the arrival comes on the touch itself or on a later step, once the vehicle is inside the lines.
/// </summary>
public sealed class BayEntry
{
    private GameObject? waiting;

    /// <summary>The vehicle touched <paramref name="point"/>: true when it has arrived now; else it is waited for.</summary>
    public bool Enter(GameObject point, Component vehicle)
    {
        waiting = ParkBay.Takes(point, vehicle) ? null : point;
        return waiting is null;
    }

    /// <summary>Each step: the point waited for once the vehicle has arrived on it; null until then, or once the point is gone.</summary>
    public GameObject? Arrived(Component vehicle)
    {
        if (waiting is null)
        {
            return null;
        }

        if (!EngineObject.IsAlive(waiting) || !waiting.ActiveInHierarchy)
        {
            waiting = null;
            return null;
        }

        if (!ParkBay.Takes(waiting, vehicle))
        {
            return null;
        }

        var point = waiting;
        waiting = null;
        return point;
    }
}
