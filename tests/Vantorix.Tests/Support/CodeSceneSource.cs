using Vantorix.Platform.Core;

namespace Vantorix.Tests.Support;

/// <summary>
/// Scenes built by code. A load swaps in an empty scene; its objects are made at the start of the
/// next frame (posted to the main thread), woken together, and start in that frame's start pass.
/// </summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Dictionary<string, Action<SceneKit>> scenes = [];

    public CodeSceneSource Add(string name, Action<SceneKit> build)
    {
        scenes[name] = build;
        return this;
    }

    public IPreparedScene Prepare(string sceneName) =>
        scenes.TryGetValue(sceneName, out var build) ? new Prepared(build) : throw new SceneLoadException($"no scene named \"{sceneName}\"");

    private sealed class Prepared(Action<SceneKit> build) : IPreparedScene
    {
        public void Build(Scene scene) => MainThread.Post(() => SceneKit.Make(build));
    }
}
