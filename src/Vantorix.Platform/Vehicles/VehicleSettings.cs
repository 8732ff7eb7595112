using Vantorix.Platform.Input;

namespace Vantorix.Platform.Vehicles;

/// <summary>
/// Settings shared by every vehicle: the on-screen control mode, the handling preset and which
/// vehicle the player is driving. The control mode is chosen in the menu and holds until the app
/// closes, so it lives here and not in a scene.
/// </summary>
public static class VehicleSettings
{
    private static MobileControlMode controlMode;
    private static Vehicle? activePlayerVehicle;

    public static MobileControlMode ControlMode
    {
        get => controlMode;
        set
        {
            controlMode = value;
            TouchControls.UseSteeringWheel = value == MobileControlMode.SteeringWheel;
        }
    }

    public static HandlingPreset Preset { get; private set; }

    public static HandlingProfile Handling { get; private set; } = HandlingProfile.Fun;

    /// <summary>The vehicle the player drives (the one a camera or the picker was last pointed at), if it still exists.</summary>
    public static Vehicle? ActivePlayerVehicle
    {
        get => activePlayerVehicle is { IsDestroyed: false } v ? v : null;
        set => activePlayerVehicle = value;
    }

    public static void SetMobileController(MobileControlMode mode) => ControlMode = mode;

    internal static void Forget(Vehicle vehicle)
    {
        if (ReferenceEquals(activePlayerVehicle, vehicle))
        {
            activePlayerVehicle = null;
        }
    }

    public static void SetHandlingPreset(HandlingPreset preset)
    {
        Preset = preset;
        Handling = HandlingProfile.For(preset);
    }

    /// <summary>Back to a fresh install's settings (tests).</summary>
    internal static void Reset()
    {
        ControlMode = MobileControlMode.TouchScreenButtons;
        SetHandlingPreset(HandlingPreset.Fun);
        activePlayerVehicle = null;
    }
}
