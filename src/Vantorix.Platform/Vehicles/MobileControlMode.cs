namespace Vantorix.Platform.Vehicles;

/// <summary>How the on-screen controls steer: left/right buttons, or a wheel turned with the pointer.</summary>
public enum MobileControlMode
{
    TouchScreenButtons,
    SteeringWheel,
}
