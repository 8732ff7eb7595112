namespace Vantorix.Platform.Core;

/// <summary>An item that remembers its place in a <see cref="SwapRemoveList{T}"/> (-1 when in none).</summary>
internal interface ISwapRemoveItem
{
    int ListIndex { get; set; }
}

/// <summary>
/// A list of live items where adding and removing are O(1): removal moves the last item into the
/// gap. For systems whose items' order does not matter (sound sources, map markers).
/// </summary>
internal sealed class SwapRemoveList<T>
    where T : class, ISwapRemoveItem
{
    public List<T> Items { get; } = [];

    public int Count => Items.Count;

    public T this[int index] => Items[index];

    public void Add(T item)
    {
        if (item.ListIndex >= 0)
        {
            return;
        }

        item.ListIndex = Items.Count;
        Items.Add(item);
    }

    /// <summary>Takes the item out; false when it was not in this list.</summary>
    public bool Remove(T item)
    {
        var index = item.ListIndex;
        if (index < 0 || index >= Items.Count || !ReferenceEquals(Items[index], item))
        {
            return false;
        }

        var last = Items.Count - 1;
        Items[index] = Items[last];
        Items[index].ListIndex = index;
        Items.RemoveAt(last);
        item.ListIndex = -1;
        return true;
    }

    public void Clear()
    {
        foreach (var item in Items)
        {
            item.ListIndex = -1;
        }

        Items.Clear();
    }
}
