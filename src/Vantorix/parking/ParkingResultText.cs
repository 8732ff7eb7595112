using Vantorix.Platform.Core;
using Vantorix.Platform.UI;

namespace Vantorix.Parking;

/// <summary>The complete panel's parking line: the medal and how far off the spot, shown as the panel opens.</summary>
public sealed class ParkingResultText : Behaviour
{
    // The panel opens at the win: its line is written into room the label made when the level started.
    protected override void OnPrepare() => GetComponent<Text>()?.Reserve(ParkingResult.PanelTextRoom);

    protected override void OnEnable()
    {
        if (GetComponent<Text>() is not { } text)
        {
            return;
        }

        if (ParkingRun.Result is not { } result)
        {
            text.text = string.Empty;
            return;
        }

        Span<char> line = stackalloc char[ParkingResult.PanelTextRoom];
        text.SetText(line[..result.WritePanelText(line)]);
    }
}
