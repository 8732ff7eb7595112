#pragma warning disable CS8981 // the class keeps the game's own lower-case name
using Vantorix.Platform.Core;
using Vantorix.Platform.Storage;

namespace Vantorix.Flow;

/// <summary>The mode-0 level list (levels 20 to 39): card i stands for level 20 + i.</summary>
public sealed class latestlevels : Behaviour
{
    private const int FirstLevel = 20;

    public List<GameObject> Slides = [];
    public List<GameObject> Slide_Locks = [];

    protected override void Awake()
    {
        DeviceSettings.KeepScreenAwake();
        unlocklevel1();
    }

    public void unlocklevel1()
    {
        if (Prefs.GetInt("Mode_Select") != 0)
        {
            return;
        }

        if (Prefs.GetInt("UnlockedLevels1") == 0)
        {
            Prefs.SetInt("UnlockedLevels1", FirstLevel);
        }

        // Winning in mode 1 can raise this counter from 0 to a value below 20; such a counter
        // means nothing has been played in this mode yet, so it shows the mode's first level.
        // Cards open up to the furthest level reached, so replaying an early level locks nothing again.
        var counter = Prefs.GetInt("UnlockedLevels1");
        var reached = LevelProgress.Reached("UnlockedLevels1");
        var newest = reached < FirstLevel ? 0 : reached - FirstLevel;
        LevelCards.Show(Slides, Slide_Locks, newest, nameof(latestlevels), "UnlockedLevels1", counter, FirstLevel);
    }
}
