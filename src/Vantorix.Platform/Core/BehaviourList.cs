namespace Vantorix.Platform.Core;

/// <summary>
/// The behaviours that receive one per-frame hook, in execution order. Adds wait in a side
/// list until the next walk begins; removals leave a hole that the walk skips. So a hook may
/// enable or disable behaviours while the list is walked, and the change takes effect at the
/// start of the next walk.
/// </summary>
internal sealed class BehaviourList(int id)
{
    private static readonly Comparison<Behaviour?> ByOrder = static (x, y) =>
    {
        var c = x!.Info.Order.CompareTo(y!.Info.Order);
        return c != 0 ? c : x.RegistrationSequence.CompareTo(y.RegistrationSequence);
    };

    private readonly List<Behaviour> pending = [];
    private Behaviour?[] items = new Behaviour?[64];
    private int holes;

    // Behaviours prepared for play and not listed yet: the lists keep room for them, so their
    // coming on never grows an array (see GameObject.PrepareForPlay).
    private int room;

    public int Count { get; private set; }

    public Behaviour?[] Items => items;

    public void Add(Behaviour b, bool prepared)
    {
        b.Slots[id] = int.MinValue;
        pending.Add(b);
        if (prepared)
        {
            room = Math.Max(0, room - 1);
        }
        else
        {
            KeepRoom(0);
        }
    }

    /// <summary>Changes the room kept for prepared behaviours by <paramref name="change"/> and makes it.</summary>
    public void KeepRoom(int change)
    {
        room = Math.Max(0, room + change);
        if (room == 0)
        {
            return;
        }

        pending.EnsureCapacity(pending.Count + room);
        var needed = Count + pending.Count + room;
        if (items.Length < needed)
        {
            Array.Resize(ref items, Math.Max(items.Length * 2, needed));
        }
    }

    /// <summary>The scene that held the prepared behaviours is gone.</summary>
    public void ReleaseRoom() => room = 0;

    public void Remove(Behaviour b)
    {
        var slot = b.Slots[id];
        if (slot == int.MinValue)
        {
            pending.Remove(b);
        }
        else if (slot >= 0)
        {
            items[slot] = null;
            holes++;
        }

        b.Slots[id] = -1;
    }

    /// <summary>Merges pending adds and closes holes; call only when no walk is in progress.</summary>
    public void BeginWalk()
    {
        if (holes > 0 && (pending.Count > 0 || holes * 4 > Count))
        {
            Compact();
        }

        if (pending.Count == 0)
        {
            return;
        }

        var needsSort = false;
        var lastOrder = Count > 0 ? LastOrder() : int.MinValue;
        foreach (var b in pending)
        {
            if (b.Info.Order < lastOrder)
            {
                needsSort = true;
            }

            lastOrder = Math.Max(lastOrder, b.Info.Order);
            Append(b);
        }

        pending.Clear();
        if (needsSort)
        {
            Compact();
            // A span sorted with a cached comparison: sorting an array with a comparer object wraps it in a new delegate each time.
            items.AsSpan(0, Count).Sort(ByOrder);
            for (var i = 0; i < Count; i++)
            {
                items[i]!.Slots[id] = i;
            }
        }
    }

    private int LastOrder()
    {
        for (var i = Count - 1; i >= 0; i--)
        {
            if (items[i] is { } b)
            {
                return b.Info.Order;
            }
        }

        return int.MinValue;
    }

    private void Append(Behaviour b)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        b.Slots[id] = Count;
        items[Count++] = b;
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < Count; r++)
        {
            if (items[r] is { } b)
            {
                b.Slots[id] = w;
                items[w++] = b;
            }
        }

        Array.Clear(items, w, Count - w);
        Count = w;
        holes = 0;
    }
}
