using System.Diagnostics.Tracing;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Vantorix.Bench;

/// <summary>
/// The runtime's garbage collector events seen from inside the process: each allocation tick (the
/// runtime names the type of the object that carried a thread past its next 100 KB) and each
/// collection, with the time and the thread. The events arrive on the listener's own thread, so
/// what it stores adds nothing to the measured thread's count.
/// </summary>
internal sealed partial class AllocationTicks : EventListener
{
    private const int Capacity = 4096;
    private const long GcKeyword = 0x1;
    private const long AllocationSamplingKeyword = 0x80000000000;
    private const int AllocationTickEvent = 10;
    private const int GcStartEvent = 1;
    private const int AllocationSampledEvent = 303;

    private readonly Tick[] ticks = new Tick[Capacity];
    private int count;
    private bool settled;

    /// <summary>The calling thread's operating-system id, as the events name threads.</summary>
    public static long CurrentThread => OperatingSystem.IsLinux() ? gettid() : Environment.CurrentManagedThreadId;

    /// <summary>
    /// How many answers the runtime's type-test table has room for (see CastCacheWarmUp), read from the
    /// runtime's own field; -1 where this runtime keeps it otherwise.
    /// </summary>
    public static int CastCacheRoom()
    {
        var helpers = typeof(object).Assembly.GetType("System.Runtime.CompilerServices.CastHelpers");
        var table = helpers?.GetField("s_table", BindingFlags.Static | BindingFlags.NonPublic)?.GetValue(null) as int[];

        // A header entry, then one entry of six ints for each answer.
        return table is null ? -1 : (table.Length / 6) - 1;
    }

    /// <summary>How many allocation ticks and collections were heard.</summary>
    public int Count => Volatile.Read(ref count);

    /// <summary>Waits, once, for the events of the last moments to arrive: the listener hears the runtime a little after the fact.</summary>
    public void Settle()
    {
        if (!settled)
        {
            Thread.Sleep(1000);
            settled = true;
        }
    }

    /// <summary>What was seen between two times (UTC ticks), in order.</summary>
    public IEnumerable<Tick> Between(long from, long to)
    {
        var seen = Math.Min(Volatile.Read(ref count), Capacity);
        for (var i = 0; i < seen; i++)
        {
            if (ticks[i].Time >= from && ticks[i].Time < to)
            {
                yield return ticks[i];
            }
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)(GcKeyword | AllocationSamplingKeyword));
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventId is not (AllocationTickEvent or GcStartEvent or AllocationSampledEvent) || e.Payload is null || e.PayloadNames is null)
        {
            return;
        }

        var at = Interlocked.Increment(ref count) - 1;
        if (at >= Capacity)
        {
            return;
        }

        ticks[at] = e.EventId != GcStartEvent
            ? new Tick(e.TimeStamp.ToUniversalTime().Ticks, e.OSThreadId, false, Field(e, "TypeName") as string ?? "?", Convert.ToInt64(Field(e, "ObjectSize") ?? 0L, null), Convert.ToInt64(Field(e, "AllocationAmount64") ?? 0L, null), Convert.ToInt32(Field(e, "AllocationKind") ?? 0, null))
            : new Tick(e.TimeStamp.ToUniversalTime().Ticks, e.OSThreadId, true, $"collection {Field(e, "Count")} of generation {Field(e, "Depth")}, reason {Field(e, "Reason")}", 0, 0, 0);
    }

    private static object? Field(EventWrittenEventArgs e, string name)
    {
        var i = e.PayloadNames!.IndexOf(name);
        return i < 0 ? null : e.Payload![i];
    }

    [LibraryImport("libc")]
    private static partial int gettid();

    /// <param name="Kind">0: small objects, 1: large, 2: pinned.</param>
    public readonly record struct Tick(long Time, long Thread, bool Collection, string What, long ObjectSize, long Amount, int Kind)
    {
        public override string ToString() => Collection ? What : $"{What} ({ObjectSize} B object, {Amount} B since the last tick, {(Kind switch { 1 => "large", 2 => "pinned", _ => "small" })} object heap)";
    }
}
