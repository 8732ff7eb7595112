namespace Vantorix.Platform.Core;

/// <summary>
/// A node of the scene tree: a name, a case-sensitive tag, an active flag, a transform and
/// components. Lifecycle rules (Awake and OnEnable inside SetActive, Start deferred) live in
/// <see cref="Activation"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = [];
    private string tag = "Untagged";
    private bool activeSelf = true;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        var runtime = Runtime.Current;
        if (runtime is not null && !runtime.Scenes.IsBuilding)
        {
            AttachToScene(runtime.Scenes.ActiveScene);
            Activation.Refresh(this, false);
        }
    }

    /// <summary>Creates an object that belongs to no scene yet (scene files are built this way).</summary>
    internal GameObject(string name, bool detached)
    {
        _ = detached;
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
    }

    public Transform Transform { get; }

    public Scene? Scene { get; internal set; }

    /// <summary>The scene this object is a root of, if it is one.</summary>
    internal Scene? RootOf { get; set; }

    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public int Layer { get; set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, under active parents, in a scene that is running.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public ListView<Component> Components => new(components);

    public string Path => Transform.Path;

    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    /// <summary>
    /// Set on a switched-off part of a scene file whose objects are made only when it is first switched
    /// on (a level of the forty that this run may never play); until then it has no components or children.
    /// </summary>
    internal Action<GameObject>? DeferredBuild { get; set; }

    /// <summary>Makes a deferred part's objects now, if they are not made yet.</summary>
    internal void BuildIfDeferred()
    {
        if (DeferredBuild is { } build)
        {
            DeferredBuild = null;
            build(this);
        }
    }

    /// <summary>
    /// Makes now what this object and everything below it, switched on or off, would otherwise make the
    /// first time each part is switched on: the runtime's bookkeeping of every behaviour, and what a
    /// component keeps ready for its first wake. A level calls it for its own objects and its panels as
    /// it starts, so a car handed over or a panel opening in the middle of play makes no garbage.
    /// </summary>
    public void PrepareForPlay()
    {
        // By index: a component may add the ones it will need (a vehicle's sound sources).
        for (var i = 0; i < components.Count; i++)
        {
            components[i].Prepare();
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.PrepareForPlay();
        }
    }

    /// <summary>Activating runs Awake and OnEnable of the subtree inside this call; Start waits for the next start pass.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        if (value)
        {
            BuildIfDeferred();
        }

        var was = ActiveInHierarchy;
        activeSelf = value;
        Activation.Refresh(this, was);
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component made elsewhere (scene files build components before attaching).</summary>
    public Component AddComponent(Component component)
    {
        if (component.IsAttached)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to an object");
        }

        component.Attach(this);
        components.Add(component);
        if (ActiveInHierarchy && component is Behaviour b)
        {
            Activation.WakeAndEnable(b);
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return [.. list];
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene?.IsRunning == true)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>The same components into a list the caller keeps (cleared first), so a repeated search makes no garbage.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>An active object by name, or by path from a scene root ("Canvas/Panel/Button").</summary>
    public static GameObject? Find(string nameOrPath) => Runtime.Require().Scenes.Find(nameOrPath);

    public static GameObject? FindWithTag(string tag) => Runtime.Require().Scenes.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Require().Scenes.FindAllWithTag(tag);

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void AttachComponentRaw(Component component) => components.Add(component);

    internal void SetActiveSelfRaw(bool value) => activeSelf = value;

    internal void AttachToScene(Scene? scene)
    {
        Scene = scene;
        scene?.AddRoot(this);
        SetSceneRecursive(scene);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.GameObject.SetSceneRecursive(scene);
        }
    }

    internal void DetachFromParentOrScene()
    {
        if (Transform.Parent is { } parent)
        {
            parent.RemoveChild(Transform);
            Transform.ClearParentLink();
        }
        else
        {
            Scene?.RemoveRoot(this);
        }
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive) => Activation.Refresh(this, wasActive);

    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene?.IsRunning == true)
        {
            return;
        }

        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(list, includeInactive);
        }
    }
}
