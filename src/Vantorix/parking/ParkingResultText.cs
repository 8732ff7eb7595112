using Vantorix.Platform.Core;
using Vantorix.Platform.UI;

namespace Vantorix.Parking;

/// <summary>The complete panel's parking line: the medal and how far off the spot, shown as the panel opens.</summary>
public sealed class ParkingResultText : Behaviour
{
    protected override void OnEnable()
    {
        if (GetComponent<Text>() is { } text)
        {
            text.text = ParkingRun.Result?.PanelText ?? string.Empty;
        }
    }
}
