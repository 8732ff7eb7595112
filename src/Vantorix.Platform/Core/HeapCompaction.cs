using System.Diagnostics;
using System.Runtime;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Core;

/// <summary>
/// Gives back the memory a burst of short-lived big buffers leaves behind. The start-up sounds are
/// synthesised through buffers several times their size; the collector does not move large objects,
/// so the few kept clips would hold on to the whole burst (about 100 MB in a window run) for good.
/// One compacting collection, run on the main thread at the end of the next frame, packs them.
/// </summary>
public static class HeapCompaction
{
    private static int requested;

    /// <summary>Asks for one compacting collection at the end of the next frame (any thread).</summary>
    public static void Request() => Interlocked.Exchange(ref requested, 1);

    internal static void RunIfRequested()
    {
        // A start-up that holds collections off is left alone; the next frame after it asks again.
        if (Volatile.Read(ref requested) == 0 || GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            return;
        }

        Interlocked.Exchange(ref requested, 0);
        var before = GC.GetGCMemoryInfo().TotalCommittedBytes;
        var started = Stopwatch.GetTimestamp();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        var after = GC.GetGCMemoryInfo().TotalCommittedBytes;
        Log.Info($"Heap compacted in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms: {before >> 20} MB committed before, {after >> 20} MB after");
    }
}
