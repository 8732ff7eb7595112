using Vantorix.Platform.Core;

namespace Vantorix.Platform.Scenes;

/// <summary>Prefabs of the running game's scene files, by name ("Props/Cone").</summary>
public static class Prefabs
{
    /// <summary>Makes a copy of the prefab in the active scene, or under <paramref name="parent"/>; it wakes at once if active.</summary>
    /// <exception cref="InvalidOperationException">The runtime does not read its scenes from YAML files.</exception>
    /// <exception cref="SceneLoadException">The prefab is missing or wrong.</exception>
    public static GameObject Instantiate(string name, Transform? parent = null)
    {
        if (Runtime.Require().Scenes.Source is not YamlSceneSource source)
        {
            throw new InvalidOperationException("prefabs come from scene files: give the runtime a YamlSceneSource");
        }

        return source.InstantiatePrefab(name, parent);
    }
}
