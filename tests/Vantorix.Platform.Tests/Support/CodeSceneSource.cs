using Vantorix.Platform.Core;

namespace Vantorix.Platform.Tests.Support;

/// <summary>Scenes built by code, for tests that need scene loads without files.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Dictionary<string, Action<SceneBuilder>> scenes = [];

    public CodeSceneSource Add(string name, Action<SceneBuilder> build)
    {
        scenes[name] = build;
        return this;
    }

    public IPreparedScene Prepare(string sceneName) =>
        scenes.TryGetValue(sceneName, out var build) ? new Prepared(build) : throw new SceneLoadException($"no scene named \"{sceneName}\"");

    private sealed class Prepared(Action<SceneBuilder> build) : IPreparedScene
    {
        public void Build(Scene scene) => build(new SceneBuilder(scene));
    }
}

/// <summary>Creates objects inside a scene that is being built (they wake when the build ends).</summary>
public sealed class SceneBuilder(Scene scene)
{
    public GameObject Root(string name, bool active = true)
    {
        var go = new GameObject(name);
        go.SetActiveSelfRaw(active);
        go.AttachToScene(scene);
        return go;
    }

    public GameObject Child(GameObject parent, string name, bool active = true)
    {
        var go = new GameObject(name);
        go.SetActiveSelfRaw(active);
        parent.Transform.AddChildRaw(go.Transform);
        go.SetSceneRecursive(scene);
        return go;
    }
}
