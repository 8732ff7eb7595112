using System.Collections.Concurrent;

namespace Vantorix.Platform.Diagnostics;

/// <summary>
/// Short lines for the player about their saved data (a damaged file kept aside, a disk that refuses
/// saves), which a window player would otherwise never see: the log is not on their screen. Posted
/// from any thread; the window's notice line shows them one after another. The log has the details.
/// </summary>
public static class PlayerNotices
{
    // A few are plenty: past that the player is told to look at the log anyway.
    private const int Capacity = 4;

    private static readonly ConcurrentQueue<string> Waiting = new();
    private static volatile bool shown;

    /// <summary>Whether anyone will see them: the window host turns this on for its run; elsewhere posts are dropped.</summary>
    public static bool Shown
    {
        get => shown;
        set
        {
            shown = value;
            if (!value)
            {
                Waiting.Clear();
            }
        }
    }

    public static void Post(string line)
    {
        if (shown && Waiting.Count < Capacity)
        {
            Waiting.Enqueue(line);
        }
    }

    /// <summary>The oldest line not shown yet.</summary>
    public static bool TryTake(out string line) => Waiting.TryDequeue(out line!);
}
