using Vantorix.Platform.Core;

namespace Vantorix.Platform.Scenes;

/// <summary>Checks every scene and prefab of a content folder without building anything.</summary>
public static class SceneLint
{
    /// <summary>All problems of all files, each once, in file order; empty when everything loads.</summary>
    public static IReadOnlyList<SceneError> CheckAll(string contentRoot, ComponentRegistry registry)
    {
        var source = new YamlSceneSource(contentRoot, registry);
        var found = new List<SceneError>();
        var seen = new HashSet<SceneError>();
        foreach (var (folder, check) in new (string, Action<string>)[]
        {
            ("Prefabs", source.CheckPrefab),
            // Always the YAML itself, never a baked copy of it.
            ("Scenes", name => source.PrepareFile(source.SceneFile(name))),
        })
        {
            var dir = Path.Combine(contentRoot, folder);
            if (!Directory.Exists(dir))
            {
                continue;
            }

            var files = Directory.GetFiles(dir, "*.yaml", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var path in files)
            {
                var name = Path.ChangeExtension(Path.GetRelativePath(dir, path), null).Replace(Path.DirectorySeparatorChar, '/');
                try
                {
                    check(name);
                }
                catch (SceneLoadException e)
                {
                    foreach (var error in e.Errors)
                    {
                        if (seen.Add(error))
                        {
                            found.Add(error);
                        }
                    }
                }
            }
        }

        return found;
    }
}
