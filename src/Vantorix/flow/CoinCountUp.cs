using System.Collections;
using System.Globalization;
using Vantorix.Platform.Core;
using Vantorix.Platform.Storage;
using Vantorix.Platform.UI;

namespace Vantorix.Flow;

/// <summary>
/// The coin counters' count-up: a second after a payment, the label runs from the count shown to the
/// saved balance, one unit every 0.02 s. Pickups and the chase's rams share it.
/// </summary>
public static class CoinCountUp
{
    public const int Reward = 10;

    /// <summary>Adds a reward to a saved balance; a junk value near the top of the range stays there instead of wrapping negative.</summary>
    public static void Pay(string key)
    {
        var balance = Prefs.GetInt(key);
        Prefs.SetInt(key, balance > int.MaxValue - Reward ? int.MaxValue : balance + Reward);
    }

    /// <summary>
    /// Counts <paramref name="label"/> up from the count held by <paramref name="shownCount"/> to the saved balance under
    /// <paramref name="key"/>; the held count jumps to the balance at the first step, so a later payment counts on from there.
    /// </summary>
    public static IEnumerator Run(string key, Func<int> shownCount, Action<int> setShownCount, Func<Text?> label)
    {
        yield return new WaitForSeconds(1f);
        if (shownCount() >= Prefs.GetInt(key))
        {
            yield break;
        }

        // Wide enough that a balance at the top of the int range still ends the count.
        long shown = shownCount();
        var step = new WaitForSeconds(0.02f);
        while (true)
        {
            yield return step;
            label()!.text = shown.ToString(CultureInfo.InvariantCulture);
            setShownCount(Prefs.GetInt(key));
            shown++;
            if (shown > Prefs.GetInt(key))
            {
                yield break;
            }
        }
    }
}
