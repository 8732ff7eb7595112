using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Services;

/// <summary>
/// Answers when its clock passes their time: the frame loop advances it with unscaled time in headless
/// runs (so they replay exactly), tests advance it by hand.
/// </summary>
public class SteppedScheduler : IServiceScheduler
{
    private readonly object gate = new();
    private readonly List<(double Due, long Order, Action Work)> pending = [];
    private readonly List<Action> due = [];
    private long order;

    /// <summary>Seconds on this scheduler's clock.</summary>
    public double Now { get; private set; }

    public int Pending
    {
        get
        {
            lock (gate)
            {
                return pending.Count;
            }
        }
    }

    public void After(double seconds, Action work)
    {
        lock (gate)
        {
            pending.Add((Now + (double.IsFinite(seconds) ? Math.Max(seconds, 0) : 0), order++, work));
        }
    }

    /// <summary>Moves the clock on and runs what has fallen due, earliest first; work scheduled meanwhile waits for the next call.</summary>
    public void Advance(double seconds)
    {
        lock (gate)
        {
            Now += Math.Max(seconds, 0);
            if (pending.Count == 0)
            {
                return;
            }

            pending.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
            var n = 0;
            while (n < pending.Count && pending[n].Due <= Now + 1e-9)
            {
                due.Add(pending[n].Work);
                n++;
            }

            pending.RemoveRange(0, n);
        }

        for (var i = 0; i < due.Count; i++)
        {
            try
            {
                due[i]();
            }
            catch (Exception e)
            {
                Log.Error($"A service handler failed: {e.GetType().Name}: {e.Message}");
            }
        }

        due.Clear();
    }
}
