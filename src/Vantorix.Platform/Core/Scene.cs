namespace Vantorix.Platform.Core;

/// <summary>A loaded scene: its root objects in order, its name and its place in the build list.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Position in the build list, or -1 for a scene that is not in it.</summary>
    public int BuildIndex { get; }

    /// <summary>True while the scene is live: its active objects receive hooks.</summary>
    public bool IsRunning { get; internal set; }

    public IReadOnlyList<GameObject> RootObjects => roots;

    /// <summary>The roots as a list, for searches in play that must not box an enumerator.</summary>
    internal List<GameObject> Roots => roots;

    public GameObject[] GetRootGameObjects() => [.. roots];

    internal void AddRoot(GameObject go)
    {
        if (!ReferenceEquals(go.RootOf, this))
        {
            go.RootOf?.RemoveRoot(go);
            go.RootOf = this;
            roots.Add(go);
        }
    }

    internal void RemoveRoot(GameObject go)
    {
        if (ReferenceEquals(go.RootOf, this))
        {
            go.RootOf = null;
            roots.Remove(go);
        }
    }

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    public override string ToString() => Name;
}
