using System.Numerics;

namespace Vantorix.Platform.Scenes;

/// <summary>
/// One object of a prepared file, in build order (parents before children). Prefab instances are
/// spliced in as copies of the prefab's objects, so building never recurses into other files.
/// </summary>
internal sealed class FlatObject
{
    public required string Name { get; set; }

    /// <summary>Index of the parent in the same file, or -1 for a root.</summary>
    public required int Parent { get; init; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public bool Active { get; set; } = true;

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public Vector3 Scale { get; set; } = Vector3.One;

    public List<ComponentEntry> Components { get; init; } = [];

    /// <summary>A copy placed <paramref name="shift"/> objects further on, under <paramref name="parent"/> when it was a root.</summary>
    public FlatObject CopyShifted(int shift, int parent)
    {
        var copy = new FlatObject
        {
            Name = Name,
            Parent = Parent < 0 ? parent : Parent + shift,
            Tag = Tag,
            Layer = Layer,
            Active = Active,
            Position = Position,
            Rotation = Rotation,
            Scale = Scale,
            Components = new List<ComponentEntry>(Components.Count),
        };
        foreach (var c in Components)
        {
            copy.Components.Add(c.CopyShifted(shift));
        }

        return copy;
    }
}
