using Vantorix.Platform.Vehicles;

namespace Vantorix.Actors;

/// <summary>Places the drone camera (first or third person), then applies the scroll zoom, every physics step.</summary>
public sealed class DroneCamera : DroneCameraBase
{
    protected override void Awake() => base.Awake();

    protected override void FixedUpdate()
    {
        PositionCamera();
        ScrollZoom();
    }
}
