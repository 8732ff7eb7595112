using Vantorix.Platform.Core;
using Vantorix.Platform.Storage;
using Vantorix.Platform.UI;

namespace Vantorix.Flow;

/// <summary>Scrolls one of two level strips to the saved position each time it is shown.</summary>
public sealed class ScrollPositionB : Behaviour
{
    public ScrollRect? scrollRect1;
    public ScrollRect? scrollRect2;
    public float newPos;

    protected override void OnEnable()
    {
        var v = Prefs.GetInt("UnlockedLevelsBike");
        if (v <= 19)
        {
            newPos = v / 20f;
            scrollRect1!.horizontalNormalizedPosition = newPos;
        }
        else if (v <= 39)
        {
            newPos = v / 40f;
            scrollRect2!.horizontalNormalizedPosition = newPos;
        }
    }
}
