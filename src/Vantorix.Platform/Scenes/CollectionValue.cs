/*
 * Holds a list or array as unbuilt items and makes a fresh collection on each Create call, asking
 * the items for their values in order; the constructor settles once whether the array or the list
 * path is taken.
 */
using System.Collections;
using System.Collections.Concurrent;

namespace Vantorix.Platform.Scenes;

/// <summary>A list or array value; a new collection is made for every build.</summary>
internal sealed class CollectionValue : ValueSpec
{
    private static readonly ConcurrentDictionary<Type, Func<int, IList>> ListMakers = new();

    private readonly Type elementType;
    private readonly bool isArray;
    private readonly ValueSpec[] items;
    private readonly Func<int, IList>? makeList;

    public CollectionValue(Type collectionType, Type elementType, ValueSpec[] items)
    {
        this.elementType = elementType;
        this.items = items;
        isArray = collectionType.IsArray;
        if (!isArray)
        {
            // The cached maker is shared by all values of this collection type and calls its
            // constructor taking one int, as List's capacity constructor does; a type without one
            // fails in Create, not here.
            makeList = ListMakers.GetOrAdd(collectionType, static t => n => (IList)Activator.CreateInstance(t, n)!);
        }
    }

    public IReadOnlyList<ValueSpec> Items => items;

    public override object? Create(BuildContext context, int offset)
    {
        if (isArray)
        {
            var array = Array.CreateInstance(elementType, items.Length);
            for (var i = 0; i < items.Length; i++)
            {
                array.SetValue(items[i].Create(context, offset), i);
            }

            return array;
        }

        var list = makeList!(items.Length);
        for (var i = 0; i < items.Length; i++)
        {
            list.Add(items[i].Create(context, offset));
        }

        return list;
    }
}
