using System.Diagnostics;
using System.Runtime;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Core;

/// <summary>
/// Gives back the memory a burst of short-lived big buffers leaves behind. The start-up sounds are
/// synthesised through buffers several times their size; the collector does not move large objects,
/// so the few kept clips would hold on to the whole burst (about 100 MB in a window run) for good.
/// One compacting collection, run by the runtime on the main thread at the end of a frame, packs them.
/// </summary>
internal static class HeapCompaction
{
    /// <summary>Compacts the whole heap once; false (nothing done) while start-up holds collections off.</summary>
    public static bool TryRun()
    {
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            return false;
        }

        var before = GC.GetGCMemoryInfo().TotalCommittedBytes;
        var started = Stopwatch.GetTimestamp();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        var after = GC.GetGCMemoryInfo().TotalCommittedBytes;
        Log.Info($"Heap compacted in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms: {before >> 20} MB committed before, {after >> 20} MB after");
        return true;
    }
}
