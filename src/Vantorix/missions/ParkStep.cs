namespace Vantorix.Missions;

/// <summary>
/// One step of the arrival on a park point. Each parking behaviour lists the steps it performs,
/// in its own order; <see cref="ParkingBehaviour"/> performs the shared ones, a member its own.
/// </summary>
public enum ParkStep
{
    /// <summary>Remember the park point's first child, the pose marker, in <c>Cube</c>.</summary>
    Pose,

    /// <summary>The vehicle's own body becomes kinematic: the simulation no longer moves it.</summary>
    Freeze,

    /// <summary>The car controller on the vehicle is disabled and loses its can-control flag.</summary>
    DriveOff,

    /// <summary>The park point's minimap marker, if it has one, leaves the map at once.</summary>
    Marker,

    /// <summary>The park point is deactivated.</summary>
    PointOff,

    /// <summary>The park point is activated (it stays on the map and in the level).</summary>
    PointOn,

    /// <summary>The vehicle is put on the pose marker's world position and rotation in one move.</summary>
    Snap,

    /// <summary>The vehicle's child "All Audio Sources" is deactivated.</summary>
    Mute,

    /// <summary>Logs the arrival line.</summary>
    LogArrival,

    /// <summary>The interface's parking hint image is shown.</summary>
    ParkingImageOn,

    /// <summary>The level controller's car controls object is deactivated.</summary>
    CarControllerOff,

    /// <summary>The level controller's car camera and extra camera are deactivated.</summary>
    CamerasOff,

    /// <summary>The dummy vehicle (<c>dummycar1</c>) is hidden; it must be set.</summary>
    DummyOff,

    /// <summary>The dummy vehicle (<c>dummycar1</c>) is hidden if it is set.</summary>
    DummyOffIfSet,

    /// <summary>The dummy vehicle (<c>dummycar1</c>) is shown.</summary>
    DummyOn,

    /// <summary>The next park point (<c>Next_ParkingPoint</c>) is activated.</summary>
    NextPointOn,

    /// <summary>The "good job" image is shown and hidden again 2 seconds later.</summary>
    GoodJob,

    /// <summary>The showcase camera, if set, is shown and the heads-up panels hidden.</summary>
    Showcase,

    /// <summary>With a motorbike to follow, it and its park point go live with the bike controls and camera.</summary>
    NextBike,

    /// <summary>The flown helicopter gives way to its dummy and the showcase camera.</summary>
    SwapHelicopter,
}
