using Vantorix.Platform.Core;
using Vantorix.Platform.Scenes;
using Vantorix.Platform.Tests.Support;

namespace Vantorix.Platform.Tests.Scenes;

/// <summary>A content folder, a registry of the test components and a runtime that loads scene "Test" from it.</summary>
public sealed class SceneFileFixture : IDisposable
{
    private RuntimeFixture? runtime;

    /// <param name="builtWhenSwitchedOn">Prefab folders whose switched-off instances in the scene are built when first switched on.</param>
    public SceneFileFixture(params string[] builtWhenSwitchedOn)
    {
        LoaderProbe.Called.Clear();
        Registry = new ComponentRegistry().Register(typeof(LoaderProbe)).Register(typeof(Probe)).Register(typeof(LateProbe));
        Source = new YamlSceneSource(Content.Root, Registry) { BuiltWhenSwitchedOn = builtWhenSwitchedOn };
    }

    public ContentFolder Content { get; } = new();

    public ComponentRegistry Registry { get; }

    public YamlSceneSource Source { get; }

    public RuntimeFixture Runtime => runtime ??= new RuntimeFixture(new RuntimeOptions { BuildList = ["Test"], SceneSource = Source });

    public SceneFileFixture Prefab(string name, string yaml)
    {
        Content.Write($"Prefabs/{name}.yaml", yaml);
        return this;
    }

    /// <summary>Loads the YAML as scene "Test" through the runtime and fails on any logged error.</summary>
    public Scene Load(string yaml)
    {
        Content.Write("Scenes/Test.yaml", yaml);
        var loaded = Runtime.Runtime.Scenes.LoadNow("Test");
        Assert.Empty(Runtime.LogSink.Errors);
        Assert.True(loaded);
        return Runtime.Runtime.Scenes.ActiveScene;
    }

    /// <summary>Reads the YAML as scene "Test" and returns what it refuses with.</summary>
    public SceneLoadException Refuse(string yaml)
    {
        Content.Write("Scenes/Test.yaml", yaml);
        return Assert.Throws<SceneLoadException>(() => Source.Prepare("Test"));
    }

    /// <summary>An object of the active scene by path from a root, active or not.</summary>
    public GameObject Object(string path)
    {
        var parts = path.TrimStart('/').Split('/', 2);
        foreach (var root in Runtime.Runtime.Scenes.ActiveScene.RootObjects)
        {
            if (root.Name == parts[0])
            {
                return parts.Length == 1 ? root : root.Transform.Find(parts[1])?.GameObject ?? throw new KeyNotFoundException(path);
            }
        }

        throw new KeyNotFoundException(path);
    }

    public void Dispose()
    {
        runtime?.Dispose();
        Content.Dispose();
    }
}
