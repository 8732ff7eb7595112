using System.Collections;

namespace Vantorix.Platform.Core;

/// <summary>
/// A read-only view of a list whose foreach needs no allocation: the hierarchy is walked every
/// frame, and an interface-typed list would box its enumerator on each walk.
/// </summary>
public readonly struct ListView<T>(List<T> list) : IReadOnlyList<T>
{
    public int Count => list.Count;

    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
