using Vantorix.Platform.Core;
using Vantorix.Platform.Storage;

namespace Vantorix.Flow;

/// <summary>The mode-1 level list (levels 0 to 19): card i stands for level i.</summary>
public sealed class SliderMenu : Behaviour
{
    public List<GameObject> Slides = [];
    public List<GameObject> Slide_Locks = [];

    protected override void Awake()
    {
        DeviceSettings.KeepScreenAwake();
        unlocklevels();
    }

    public void unlocklevels()
    {
        if (Prefs.GetInt("Mode_Select") != 1)
        {
            return;
        }

        // Cards open up to the furthest level reached, so replaying an early level locks nothing again.
        var newest = LevelProgress.Reached("UnlockedLevels");
        LevelCards.Show(Slides, Slide_Locks, newest, nameof(SliderMenu), "UnlockedLevels", Prefs.GetInt("UnlockedLevels"), firstLevel: 0);
    }
}
