namespace Vantorix.Platform.Scenes;

/// <summary>
/// A component of a prepared object: its registered class and the layers of field values set on it
/// (the prefab's own, then each override), each with the object offset its references count from.
/// </summary>
internal sealed class ComponentEntry(Type type)
{
    public Type Type { get; } = type;

    public List<FieldLayer> Layers { get; } = [];

    public ComponentEntry CopyShifted(int shift)
    {
        var copy = new ComponentEntry(Type);
        foreach (var layer in Layers)
        {
            copy.Layers.Add(layer with { Offset = layer.Offset + shift });
        }

        return copy;
    }
}
