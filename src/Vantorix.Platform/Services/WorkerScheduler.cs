/*
 * Runs each piece of work once on the thread pool after its delay, so callbacks must tolerate
 * running concurrently and off the frame loop.
 */
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Services;

/// <summary>Answers on thread-pool threads after the delay, as a remote network would.</summary>
public sealed class WorkerScheduler : IServiceScheduler
{
    public void After(double seconds, Action work)
    {
        // Negative, NaN and infinite delays become zero, since the timer calls would throw on
        // them.
        var delay = TimeSpan.FromSeconds(double.IsFinite(seconds) ? Math.Max(seconds, 0) : 0);
        _ = Task.Delay(delay).ContinueWith(_ => Run(work), TaskScheduler.Default);
    }

    private static void Run(Action work)
    {
        // The task is discarded, so an exception not logged here would go unnoticed.
        try
        {
            work();
        }
        catch (Exception e)
        {
            Log.Error($"A service handler failed: {e.GetType().Name}: {e.Message}");
        }
    }
}
