namespace Vantorix.Platform.Core;

/// <summary>Where scenes come from: scene files in the game, code in tests.</summary>
public interface ISceneSource
{
    /// <summary>Reads and checks a scene without touching the running game; may run on a worker thread.</summary>
    /// <exception cref="SceneLoadException">The scene is missing or its description is wrong.</exception>
    IPreparedScene Prepare(string sceneName);
}

/// <summary>A scene read and checked, ready to be built on the main thread.</summary>
public interface IPreparedScene
{
    /// <summary>Creates the scene's objects as roots of <paramref name="scene"/>; they wake once the build ends.</summary>
    void Build(Scene scene);
}
