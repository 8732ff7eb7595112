namespace Vantorix.Platform.Core;

/// <summary>
/// The runtime keeps the answers of type tests (is this component a T?) in one table for the whole
/// process, doubled each time a new answer finds no room, up to 4,096 answers (a 96 KB array). The
/// game asks more distinct questions than that, so the last doubling came at a moment no one chose:
/// a component search at a level's start, a contact in a fixed step, or a panel's first wake in the
/// middle of play, whichever happened to ask the question that did not fit. Asking enough distinct
/// questions on a worker at start-up has the table at its full size before any level plays.
/// </summary>
public static class CastCacheWarmUp
{
    // Distinct pairs of types, well past the table's 4,096 answers, so it cannot stop short of full size.
    private const int Questions = 12_000;

    public static void InBackground() => ThreadPool.UnsafeQueueUserWorkItem(static _ => Run(), null);

    /// <summary>Asks the questions now; returns how many were asked.</summary>
    internal static int Run()
    {
        var types = Array.FindAll(typeof(Component).Assembly.GetTypes(), static t => !t.ContainsGenericParameters);
        var asked = 0;
        foreach (var target in types)
        {
            foreach (var type in types)
            {
                if (asked == Questions)
                {
                    return asked;
                }

                _ = target.IsAssignableFrom(type);
                asked++;
            }
        }

        return asked;
    }
}
