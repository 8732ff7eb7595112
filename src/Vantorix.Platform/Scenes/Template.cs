namespace Vantorix.Platform.Scenes;

/// <summary>
/// A scene or prefab file, read and checked: its objects in build order with every reference
/// already turned into an index. Immutable once made, so prefabs are shared between loads and threads.
/// </summary>
internal sealed class Template
{
    private readonly Dictionary<(int Parent, string Name), int> children = [];
    private readonly Action<DeferredPart>? read;

    /// <param name="read">Fills in the objects of a deferred part that are still null (a baked scene reads them on first use).</param>
    public Template(string file, FlatObject[] objects, DeferredPart[]? deferred = null, Action<DeferredPart>? read = null)
    {
        File = file;
        Objects = objects;
        Deferred = deferred ?? [];
        this.read = read;
        for (var i = 0; i < objects.Length; i++)
        {
            // First wins: a path through duplicated names picks the earlier object.
            if (objects[i] is { } o)
            {
                children.TryAdd((o.Parent, o.Name), i);
            }
        }
    }

    public string File { get; }

    public FlatObject[] Objects { get; }

    /// <summary>Parts built only when first switched on, in object order; none overlap.</summary>
    public DeferredPart[] Deferred { get; }

    /// <summary>Makes sure every object of the part is read; safe from several threads.</summary>
    public void Read(DeferredPart part)
    {
        if (read is null)
        {
            return;
        }

        lock (children)
        {
            if (part.End > part.Start + 1 && Objects[part.Start + 1] is null)
            {
                read(part);
            }
        }
    }

    /// <summary>
    /// Follows a path: "/A/B" from the file's roots, otherwise from <paramref name="origin"/>
    /// ("..", ".", "Child/Grandchild"). Returns null and the index, or what went wrong.
    /// </summary>
    public string? TryResolve(string path, int origin, out int index)
    {
        var current = path.StartsWith('/') ? -1 : origin;
        index = -1;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == ".")
            {
                continue;
            }

            if (part == "..")
            {
                if (current < 0)
                {
                    return "it climbs above the top of the file";
                }

                current = Objects[current].Parent;
                continue;
            }

            if (!children.TryGetValue((current, part), out var next))
            {
                return current < 0 ? $"there is no top-level object \"{part}\"" : $"{PathOf(current)} has no child \"{part}\"";
            }

            current = next;
        }

        if (current < 0)
        {
            return "it names no object";
        }

        index = current;
        return null;
    }

    public string PathOf(int index) => Objects[index].Parent < 0 ? "/" + Objects[index].Name : $"{PathOf(Objects[index].Parent)}/{Objects[index].Name}";
}
