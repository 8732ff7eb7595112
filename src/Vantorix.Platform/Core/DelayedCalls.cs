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
    private Entry[] heap = new Entry[256];
    private int count;
    private long sequence;
    private bool inPass;

    public int PendingCount => count + scheduledDuringPass.Count;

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
        for (var i = 0; i < count; i++)
        {
            ref var e = ref heap[i];
            if (IsLive(e) && ReferenceEquals(e.Target, target) && e.Name == name)
            {
                e.Cancelled = true;
                target.PendingInvokes--;
            }
        }

        for (var i = 0; i < scheduledDuringPass.Count; i++)
        {
            var e = scheduledDuringPass[i];
            if (IsLive(e) && ReferenceEquals(e.Target, target) && e.Name == name)
            {
                e.Cancelled = true;
                scheduledDuringPass[i] = e;
                target.PendingInvokes--;
            }
        }
    }

    public bool IsPending(Behaviour target, string name)
    {
        for (var i = 0; i < count; i++)
        {
            if (IsLive(heap[i]) && ReferenceEquals(heap[i].Target, target) && heap[i].Name == name)
            {
                return true;
            }
        }

        return scheduledDuringPass.Exists(e => IsLive(e) && ReferenceEquals(e.Target, target) && e.Name == name);
    }

    /// <summary>Runs every call due at the current game time.</summary>
    public void RunDue()
    {
        var now = Time.GameTime;
        inPass = true;
        try
        {
            while (count > 0 && heap[0].Due <= now)
            {
                var e = Pop();
                if (!IsLive(e))
                {
                    continue;
                }

                var target = e.Target!;
                if (target.IsDestroyed)
                {
                    continue;
                }

                var repeating = e.Rate > 0;
                if (!repeating)
                {
                    target.PendingInvokes--;
                }

                try
                {
                    e.Method!(target);
                }
                catch (Exception ex)
                {
                    Hook.Report(target, e.Name!, ex);
                }

                if (repeating && e.Generation == target.InvokeGeneration && !target.IsDestroyed)
                {
                    e.Due += e.Rate;
                    e.Sequence = sequence++;
                    scheduledDuringPass.Add(e);
                }
            }
        }
        finally
        {
            inPass = false;
            foreach (var e in scheduledDuringPass)
            {
                Push(e);
            }

            scheduledDuringPass.Clear();
        }
    }

    /// <summary>Drops every pending call (the scene is going away).</summary>
    public void Clear()
    {
        for (var i = 0; i < count; i++)
        {
            if (heap[i].Target is { } t)
            {
                t.PendingInvokes = 0;
            }

            heap[i] = default;
        }

        count = 0;
    }

    private static bool IsLive(in Entry e) => !e.Cancelled && e.Target is not null && e.Generation == e.Target.InvokeGeneration;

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
        public bool Cancelled;
    }
}
