using Vantorix.Platform.Core;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Flow;

/// <summary>
/// Shows the on-screen controls of the control type chosen in the menu: left and right buttons,
/// or the steering wheel. Checked whenever the controls come on.
/// </summary>
public sealed class ControlTypeSwitch : Behaviour
{
    /// <summary>The steer-left and steer-right buttons.</summary>
    public GameObject? buttons;

    /// <summary>The steering wheel.</summary>
    public GameObject? wheel;

    protected override void OnEnable()
    {
        var useWheel = VehicleSettings.ControlMode == MobileControlMode.SteeringWheel;
        buttons?.SetActive(!useWheel);
        wheel?.SetActive(useWheel);
    }
}
