using System.Collections.Concurrent;

namespace Vantorix.Platform.Core;

/// <summary>
/// Work posted from service threads (ads, consent) that must touch scene objects. It runs at
/// the start of the next frame on the main thread.
/// </summary>
public sealed class MainThread
{
    private readonly ConcurrentQueue<Action> queue = new();

    public static void Post(Action work) => Runtime.Require().Posted.Enqueue(work);

    public void Enqueue(Action work) => queue.Enqueue(work);

    public int Count => queue.Count;

    internal void Drain()
    {
        // Only what was queued before the drain began; work posted by this work waits a frame.
        var n = queue.Count;
        for (var i = 0; i < n && queue.TryDequeue(out var work); i++)
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                Diagnostics.Log.Error($"Posted work failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
