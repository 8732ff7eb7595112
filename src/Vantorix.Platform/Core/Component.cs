/*
 * Links a component to the object that owns it and forwards transform, tag and component lookups
 * there. Attach sets the link and ResetRuntimeState clears it; without one, the forwarded members
 * throw, while IsAttached can be asked at any time.
 */
namespace Vantorix.Platform.Core;

/// <summary>Something attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    public GameObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => GameObject.Transform;

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>
    /// GameObject.AddComponent rejects an already attached component before calling this. The name
    /// is copied once, so renaming the object later does not rename the component.
    /// </summary>
    internal void Attach(GameObject go)
    {
        owner = go;
        Name = go.Name;
    }

    internal bool IsAttached => owner is not null;

    /// <summary>Makes now what the component's first switching on would make (see <see cref="GameObject.PrepareForPlay"/>).</summary>
    internal virtual void Prepare()
    {
    }

    /// <summary>Called when a copy is made by Instantiate, before references are remapped.</summary>
    internal virtual void ResetRuntimeState()
    {
        // With the template's owner still set, a copy would count as attached and its lookups
        // would reach the template's object.
        owner = null;
        IsDestroyed = false;
        DestroyRequested = false;
    }
}
