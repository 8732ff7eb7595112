using Vantorix.Platform.Core;

namespace Vantorix.Ads;

/// <summary>On a result panel: reports the level's end when the panel opens.</summary>
public sealed class LevelResultAnalytics : Behaviour
{
    public LevelAnalytics? analytics;
    public bool success;

    protected override void OnEnable()
    {
        if (IsAlive(analytics))
        {
            analytics.Completed(success);
        }
    }
}
