using Vantorix.Platform.Core;
using Vantorix.Platform.UI;

namespace Vantorix.Flow;

/// <summary>The mark over a demo run, and the watch for the player taking the wheel back.</summary>
public sealed class DemoMark : Behaviour
{
    public const string Driving = "DEMO";
    public const string HandedBack = "DEMO - YOUR CAR, NOTHING IS SAVED";

    protected override void Update()
    {
        if (ShowMe.IsDriving && ShowMe.PlayerDrives())
        {
            ShowMe.HandBack();
        }

        if (GetComponent<Text>() is { } text)
        {
            text.text = !ShowMe.IsDemo ? string.Empty : ShowMe.IsDriving ? Driving : HandedBack;
        }
    }
}
