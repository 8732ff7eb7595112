using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Core;

/// <summary>
/// Named delayed calls: a behaviour schedules one of its own parameterless methods by name.
/// They count game time, survive deactivation, and end with CancelInvoke, destruction or the
/// scene. Calls scheduled while the due ones run wait for the next pass, so a zero delay never
/// runs inside the call that scheduled it.
/// </summary>
internal sealed class DelayedCalls
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> Methods = new();

    private readonly List<Entry> scheduledDuringPass = [];

    // New calls go into a heap; at the start of a pass a large heap is merged into a sorted run
    // that is consumed from its head. Most calls then fire in O(1) with no sifting.
    private Entry[] heap = new Entry[256];
    private int count;
    private Entry[] run = new Entry[256];
    private Entry[] spare = new Entry[256];
    private int runHead;
    private int runTail;
    private long sequence;
    private bool inPass;

    // Which call is firing, for the report if it throws: an index into the run, or -1 for the
    // popped entry. An int costs less per call than storing the target and name.
    private int firingIndex;
    private Entry popped;

    public int PendingCount => count + (runTail - runHead) + scheduledDuringPass.Count;

    /// <summary>
    /// Compiles one call by name and throws it away: run on a worker at start-up, so that the first
    /// call a level makes at its start does not also load the expression compiler on the frame.
    /// </summary>
    internal static void WarmUp() => Compile(typeof(Behaviour), nameof(Behaviour.CancelInvoke));

    public void Schedule(Behaviour target, string methodName, float delay, float repeatRate)
    {
        var method = Resolve(target, methodName);
        if (method is null)
        {
            return;
        }

        if (!float.IsFinite(delay) || (repeatRate >= 0 && !float.IsFinite(repeatRate)))
        {
            Log.Error($"{target.GetType().Name}.Invoke(\"{methodName}\") on {PathOf(target)}: the delay must be a finite number of seconds");
            return;
        }

        var entry = new Entry
        {
            Due = Time.GameTime + Math.Max(0f, delay),
            Sequence = sequence++,
            Target = target,
            Method = method,
            Name = methodName,
            Rate = repeatRate > 0 ? repeatRate : (repeatRate == 0 ? 0.0001f : -1f),
            Generation = target.InvokeGeneration,
        };
        target.PendingInvokes++;
        if (inPass)
        {
            scheduledDuringPass.Add(entry);
        }
        else
        {
            Push(entry);
        }
    }

    public void CancelAll(Behaviour target)
    {
        target.InvokeGeneration++;
        target.PendingInvokes = 0;
    }

    public void Cancel(Behaviour target, string name)
    {
        CancelIn(heap.AsSpan(0, count), target, name);
        CancelIn(run.AsSpan(runHead, runTail - runHead), target, name);

        for (var i = 0; i < scheduledDuringPass.Count; i++)
        {
            var e = scheduledDuringPass[i];
            if (IsLive(e) && ReferenceEquals(e.Target, target) && e.Name == name)
            {
                e.Generation = Cancelled;
                scheduledDuringPass[i] = e;
                target.PendingInvokes--;
            }
        }
    }

    public bool IsPending(Behaviour target, string name) =>
        Contains(heap.AsSpan(0, count), target, name)
        || Contains(run.AsSpan(runHead, runTail - runHead), target, name)
        || scheduledDuringPass.Exists(e => IsLive(e) && ReferenceEquals(e.Target, target) && e.Name == name);

    /// <summary>Runs every call due at the current game time.</summary>
    public void RunDue()
    {
        var now = Time.GameTime;
        if (count > 32 && count * 8 > runTail - runHead)
        {
            MergeHeapIntoRun();
        }

        inPass = true;
        try
        {
            // One guard around the whole pass keeps the per-call path free of exception frames; a
            // call that throws is reported and the pass goes on with the next one.
            while (true)
            {
                try
                {
                    FireDue(now);
                    break;
                }
                catch (Exception ex)
                {
                    ref readonly var failed = ref firingIndex >= 0 ? ref run[firingIndex] : ref popped;
                    Hook.Report(failed.Target!, failed.Name!, ex);
                }
            }
        }
        finally
        {
            inPass = false;
            popped = default;
            if (runHead == runTail && runTail > 0)
            {
                Array.Clear(run, 0, runTail);
                runHead = runTail = 0;
            }

            foreach (var e in scheduledDuringPass)
            {
                Push(e);
            }

            scheduledDuringPass.Clear();
        }
    }

    private void FireDue(double now)
    {
        while (true)
        {
            if (runHead < runTail && run[runHead].Due <= now && (count == 0 || Before(run[runHead], heap[0])))
            {
                // Fired entries keep their references until the run is next rebuilt or emptied.
                firingIndex = runHead;
                Fire(ref run[runHead++]);
            }
            else if (count > 0 && heap[0].Due <= now)
            {
                popped = Pop();
                firingIndex = -1;
                Fire(ref popped);
            }
            else
            {
                return;
            }
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void Fire(ref Entry e)
    {
        // Cancelling (and destroying, which cancels) moves the behaviour's generation on, or marks
        // a single entry with an impossible generation, so one comparison covers every way out.
        var target = e.Target!;
        if (e.Generation != target.InvokeGeneration)
        {
            return;
        }

        if (e.Rate > 0)
        {
            // The next repeat is booked before the call; a cancel inside the call makes it stale.
            var again = e;
            again.Due += e.Rate;
            again.Sequence = sequence++;
            scheduledDuringPass.Add(again);
        }
        else
        {
            target.PendingInvokes--;
        }

        e.Method!(target);
    }

    /// <summary>Drops every pending call (the scene is going away).</summary>
    public void Clear()
    {
        foreach (var e in heap.AsSpan(0, count))
        {
            e.Target?.PendingInvokes = 0;
        }

        foreach (var e in run.AsSpan(runHead, runTail - runHead))
        {
            e.Target?.PendingInvokes = 0;
        }

        Array.Clear(heap);
        Array.Clear(run);
        count = 0;
        runHead = runTail = 0;
    }

    private static void CancelIn(Span<Entry> entries, Behaviour target, string name)
    {
        foreach (ref var e in entries)
        {
            if (IsLive(e) && ReferenceEquals(e.Target, target) && e.Name == name)
            {
                e.Generation = Cancelled;
                target.PendingInvokes--;
            }
        }
    }

    private static bool Contains(ReadOnlySpan<Entry> entries, Behaviour target, string name)
    {
        foreach (ref readonly var e in entries)
        {
            if (IsLive(e) && ReferenceEquals(e.Target, target) && e.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    private void MergeHeapIntoRun()
    {
        var incoming = heap.AsSpan(0, count);
        incoming.Sort(static (a, b) => Before(a, b) ? -1 : (Before(b, a) ? 1 : 0));
        var existing = runTail - runHead;
        var merged = spare.Length >= existing + count ? spare : new Entry[(existing + count) * 2];
        int i = runHead, j = 0, w = 0;
        while (i < runTail || j < count)
        {
            merged[w++] = j >= count || (i < runTail && Before(run[i], incoming[j])) ? run[i++] : incoming[j++];
        }

        Array.Clear(run);
        spare = run.Length >= merged.Length / 2 ? run : new Entry[merged.Length];
        run = merged;
        runHead = 0;
        runTail = w;
        Array.Clear(heap, 0, count);
        count = 0;
    }

    private const int Cancelled = -1;

    private static bool IsLive(in Entry e) => e.Target is not null && e.Generation == e.Target.InvokeGeneration;

    private static string PathOf(Behaviour b) => b.IsAttached ? b.GameObject.Path : "(detached)";

    private static Action<Behaviour>? Resolve(Behaviour target, string name)
    {
        var type = target.GetType();
        var method = Methods.GetOrAdd((type, name), static key => Compile(key.Item1, key.Item2));
        if (method is null)
        {
            Log.Error($"{type.Name}.Invoke on {PathOf(target)}: no parameterless method named \"{name}\"");
        }

        return method;
    }

    private static Action<Behaviour>? Compile(Type type, string name)
    {
        MethodInfo? found = null;
        for (var t = type; t is not null && found is null; t = t.BaseType)
        {
            found = t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .FirstOrDefault(m => m.Name == name && m.GetParameters().Length == 0 && !m.IsGenericMethodDefinition);
        }

        if (found is null)
        {
            return null;
        }

        var p = Expression.Parameter(typeof(Behaviour), "b");
        Expression call = Expression.Call(Expression.Convert(p, type), found);
        return Expression.Lambda<Action<Behaviour>>(call, p).Compile();
    }

    private void Push(Entry e)
    {
        if (count == heap.Length)
        {
            Array.Resize(ref heap, heap.Length * 2);
        }

        var i = count++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (!Before(e, heap[parent]))
            {
                break;
            }

            heap[i] = heap[parent];
            i = parent;
        }

        heap[i] = e;
    }

    private Entry Pop()
    {
        var top = heap[0];
        var last = heap[--count];
        heap[count] = default;
        if (count > 0)
        {
            var i = 0;
            while (true)
            {
                var l = (2 * i) + 1;
                if (l >= count)
                {
                    break;
                }

                var r = l + 1;
                var c = r < count && Before(heap[r], heap[l]) ? r : l;
                if (!Before(heap[c], last))
                {
                    break;
                }

                heap[i] = heap[c];
                i = c;
            }

            heap[i] = last;
        }

        return top;
    }

    private static bool Before(in Entry a, in Entry b) => a.Due < b.Due || (a.Due == b.Due && a.Sequence < b.Sequence);

    private struct Entry
    {
        public double Due;
        public long Sequence;
        public Behaviour? Target;
        public Action<Behaviour>? Method;
        public string? Name;
        public float Rate;
        public int Generation;
    }
}
