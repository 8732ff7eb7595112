using Vantorix.Platform.Core;

namespace Vantorix.Platform.Scenes;

/// <summary>The objects made by one build, by their index in the prepared file, for references to find.</summary>
internal sealed class BuildContext(GameObject[] objects)
{
    /// <summary>Null where an object of a deferred part is not made yet.</summary>
    public GameObject[] Objects { get; } = objects;

    /// <summary>Set when a value pointed at an object or component not made yet, and so was left null.</summary>
    public bool Unmade { get; set; }

    /// <summary>The object at an index and the component in a slot (0 the transform), or null and <see cref="Unmade"/> set.</summary>
    public Component? ComponentAt(int index, int slot)
    {
        var go = Objects[index];
        if (go is null || (slot > 0 && go.DeferredBuild is not null))
        {
            Unmade = true;
            return null;
        }

        return go.Components[slot];
    }

    public GameObject? ObjectAt(int index)
    {
        var go = Objects[index];
        Unmade |= go is null;
        return go;
    }
}
