using Vantorix.Platform.Core;
using Vantorix.Platform.Storage;
using Vantorix.Platform.UI;

namespace Vantorix.Flow;

/// <summary>Scrolls a level strip to the saved position each time it is shown.</summary>
public sealed class ScrollPositionB1 : Behaviour
{
    public ScrollRect? scrollRect1;
    public float newPos;

    protected override void OnEnable()
    {
        var v = Prefs.GetInt("UnlockedLevelsParking");
        if (v <= 39)
        {
            newPos = v / 20f;
            scrollRect1!.horizontalNormalizedPosition = newPos;
        }
    }
}
