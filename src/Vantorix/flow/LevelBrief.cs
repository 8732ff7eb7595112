using Vantorix.Platform.Core;
using Vantorix.Platform.UI;

namespace Vantorix.Flow;

/// <summary>
/// The one-line objective of a level, put on the in-play banner (the interface's <c>Police</c>
/// object) when the level comes on, so the player knows what to do from the first frame.
/// </summary>
public sealed class LevelBrief : Behaviour
{
    public string text = string.Empty;

    protected override void OnEnable()
    {
        if (UiManager.instance?.Police?.GetComponentInChildren<Text>(includeInactive: true) is { } banner)
        {
            banner.text = text;
        }
    }
}
