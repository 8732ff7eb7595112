using Vantorix.Platform.Vehicles;

namespace Vantorix.Actors;

/// <summary>Runs the drone's flight steps: physics first (velocity, limits, input, then the moves unless a recorded flight plays), then tricks, animation, sound and camera-relative input each frame.</summary>
public sealed class DroneMovement : DroneMovementBase
{
    protected override void Awake() => base.Awake();

    protected override void FixedUpdate()
    {
        ReadVelocity();
        ClampSpeed();
        ApplyInputSettings();
        if (!playingRecordedFlight)
        {
            MoveUpDown();
            MoveLeftRight();
            RotateYaw();
            MoveForward();
            HoverAndRotate();
        }
    }

    protected override void Update()
    {
        TrickRotation();
        Animate();
        DroneSound();
        CameraRelativeMovement();
    }
}
