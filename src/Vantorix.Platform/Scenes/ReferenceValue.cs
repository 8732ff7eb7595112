using Vantorix.Platform.Core;

namespace Vantorix.Platform.Scenes;

/// <summary>
/// A reference to an object of the same file, written as a path. Resolved to an object index and
/// a component slot when the whole file has been read, so a build only indexes arrays.
/// </summary>
internal sealed class ReferenceValue(string path, int origin, Type wanted) : ValueSpec
{
    /// <summary>Slot meaning the object itself rather than one of its components.</summary>
    public const int ObjectSlot = -1;

    public string Path { get; } = path;

    /// <summary>The object whose field holds the reference; relative paths start here.</summary>
    public int Origin { get; } = origin;

    /// <summary>GameObject, Transform or a component class.</summary>
    public Type Wanted { get; } = wanted;

    public int Index { get; set; }

    public int Slot { get; set; }

    public override object? Create(BuildContext context, int offset) =>
        Slot == ObjectSlot ? context.ObjectAt(offset + Index) : context.ComponentAt(offset + Index, Slot);
}
