using Vantorix.Platform.Core;
using Vantorix.Platform.UI;

namespace Vantorix.Flow;

/// <summary>
/// The objective of a level, put on the in-play banner (the interface's <c>Police</c> object) when
/// its object comes on: the level's own brief from the first frame, and a park point's when a
/// hand-over switches that point on. A long objective is split over two lines, so it stays readable.
/// </summary>
public sealed class LevelBrief : Behaviour
{
    /// <summary>Longer objectives than this go on two lines.</summary>
    public const int OneLine = 44;

    public string text = string.Empty;

    /// <summary>The objective as the banner shows it: split at the space nearest its middle when long.</summary>
    public static string Lines(string objective)
    {
        if (objective.Length <= OneLine || objective.Contains('\n', StringComparison.Ordinal))
        {
            return objective;
        }

        var best = -1;
        for (var i = 0; i < objective.Length; i++)
        {
            if (objective[i] == ' ' && (best < 0 || Math.Abs(i - (objective.Length / 2)) < Math.Abs(best - (objective.Length / 2))))
            {
                best = i;
            }
        }

        return best < 0 ? objective : objective[..best] + "\n" + objective[(best + 1)..];
    }

    protected override void OnEnable()
    {
        if (UiManager.instance?.Police?.GetComponentInChildren<Text>(includeInactive: true) is { } banner)
        {
            banner.text = Lines(text);
        }
    }
}
