namespace Vantorix.Platform.Scenes;

/// <summary>
/// A checked field value of a scene file. Prepared once, it makes a fresh value for every
/// build, so two copies of a prefab never share a list. <paramref name="offset"/> shifts the
/// object indices of references made inside a prefab to where that prefab instance was placed.
/// </summary>
internal abstract class ValueSpec
{
    public abstract object? Create(BuildContext context, int offset);
}
