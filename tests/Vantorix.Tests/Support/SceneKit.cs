using Vantorix.Platform.Core;

namespace Vantorix.Tests.Support;

/// <summary>
/// Makes objects asleep so their fields can be set first, then wakes them together as a scene
/// load does: every object already in its authored state, every Awake before any Start.
/// </summary>
public sealed class SceneKit
{
    private readonly List<(GameObject Made, bool Active)> made = [];

    /// <summary>Builds a scene into the running one and wakes it.</summary>
    public static void Make(Action<SceneKit> build)
    {
        var kit = new SceneKit();
        build(kit);
        kit.Wake();
    }

    public GameObject Root(string name, bool active = true, string? tag = null) => Keep(new GameObject(name), active, tag);

    public GameObject Child(GameObject parent, string name, bool active = true, string? tag = null)
    {
        var go = Keep(new GameObject(name), active, tag);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    private GameObject Keep(GameObject go, bool active, string? tag)
    {
        go.SetActive(false);
        if (tag is not null)
        {
            go.Tag = tag;
        }

        made.Add((go, active));
        return go;
    }

    // Children take their own flags first, under roots that are still asleep; then the roots wake
    // in order, each waking its subtree, so every Awake sees the whole scene as authored.
    private void Wake()
    {
        foreach (var (go, active) in made)
        {
            if (go.Transform.Parent is not null)
            {
                go.SetActive(active);
            }
        }

        foreach (var (go, active) in made)
        {
            if (go.Transform.Parent is null)
            {
                go.SetActive(active);
            }
        }
    }
}
