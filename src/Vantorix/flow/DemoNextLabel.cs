using Vantorix.Platform.Core;
using Vantorix.Platform.UI;

namespace Vantorix.Flow;

/// <summary>
/// The complete panel's Next button after a demo: the level is still to be won, so the button plays it
/// again for real (<see cref="UiManager.NextLevelButton"/>) and says so.
/// </summary>
public sealed class DemoNextLabel : Behaviour
{
    public const string Next = "NEXT";
    public const string TryIt = "TRY IT";

    protected override void OnEnable()
    {
        if (Transform.Find("Label")?.GetComponent<Text>() is { } label)
        {
            label.text = ShowMe.IsDemo ? TryIt : Next;
        }
    }
}
