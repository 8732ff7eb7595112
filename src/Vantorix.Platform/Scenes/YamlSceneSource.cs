using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Scenes;

/// <summary>
/// Scenes from <c>&lt;contentRoot&gt;/Scenes/&lt;name&gt;.yaml</c>, prefabs from <c>&lt;contentRoot&gt;/Prefabs/</c>.
/// <see cref="Prepare"/> reads and checks everything without making objects and may run on a worker;
/// prefabs are read once and kept.
/// </summary>
public sealed class YamlSceneSource : ISceneSource
{
    private readonly PrefabLibrary prefabs;

    public YamlSceneSource(string contentRoot, ComponentRegistry registry)
    {
        ContentRoot = contentRoot;
        Registry = registry;
        prefabs = new PrefabLibrary(Path.Combine(contentRoot, "Prefabs"), registry);
    }

    public string ContentRoot { get; }

    public ComponentRegistry Registry { get; }

    /// <summary>
    /// Prefab folders ("Levels/") whose switched-off instances written in a scene file are built
    /// only when first switched on: a run that plays one level of forty makes the objects of one.
    /// Until then such an instance is its bare root, with no components or children.
    /// </summary>
    public IReadOnlyList<string> BuiltWhenSwitchedOn { get; init; } = [];

    public string SceneFile(string sceneName) => Path.Combine(ContentRoot, "Scenes", sceneName + ".yaml");

    /// <summary>The scene checked and converted by the build, read instead of its YAML while every file it came from is unchanged.</summary>
    public string BakedFile(string sceneName) => Path.Combine(ContentRoot, "Scenes", sceneName + ".baked");

    public IPreparedScene Prepare(string sceneName) => PrepareScene(sceneName);

    /// <exception cref="SceneLoadException">The scene is missing or wrong; the message lists file:line: problem.</exception>
    public PreparedScene PrepareScene(string sceneName)
    {
        var file = SceneFile(sceneName);
        if (!ContentNames.IsValid(sceneName))
        {
            throw new SceneLoadException([new SceneError(file, 0, 0, $"\"{sceneName}\" is not a scene name")]);
        }

        var baked = BakedFile(sceneName);
        if (BakedSceneReader.TryRead(baked, ContentRoot, SourcePath(file), Registry, BuiltWhenSwitchedOn, out var why) is { } template)
        {
            return new PreparedScene(template, baked: true);
        }

        if (File.Exists(baked))
        {
            Log.Info($"Scene \"{sceneName}\" is read from its YAML: {why}");
        }

        return PrepareFile(file);
    }

    /// <summary>
    /// Writes the baked copy of every scene in the content folder, each from a fresh read of its files
    /// (the build does this). Returns how many scenes could not be baked; each is named on <paramref name="log"/>.
    /// </summary>
    public int BakeAll(TextWriter log)
    {
        var failed = 0;
        foreach (var file in Directory.GetFiles(Path.Combine(ContentRoot, "Scenes"), "*.yaml").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var fresh = new YamlSceneSource(ContentRoot, Registry) { BuiltWhenSwitchedOn = BuiltWhenSwitchedOn };
            try
            {
                var bytes = File.ReadAllBytes(file);
                var template = fresh.Compile(new StreamReader(new MemoryStream(bytes)), file);
                var sources = new List<(string, byte[])> { (SourcePath(file), bytes) };
                foreach (var prefab in fresh.prefabs.Names.Order(StringComparer.Ordinal))
                {
                    var path = fresh.prefabs.FileOf(prefab);
                    sources.Add((SourcePath(path), File.ReadAllBytes(path)));
                }

                var temporary = BakedFile(name) + ".tmp";
                using (var output = File.Create(temporary))
                {
                    BakedSceneWriter.Write(output, template, Registry, BuiltWhenSwitchedOn, sources);
                }

                File.Move(temporary, BakedFile(name), overwrite: true);
                log.WriteLine($"baked {name}: {template.Objects.Length} objects from {sources.Count} files");
            }
            catch (Exception e) when (e is SceneLoadException or IOException or UnauthorizedAccessException or NotSupportedException)
            {
                failed++;
                log.WriteLine($"{name} was not baked: {e.Message}");
            }
        }

        return failed;
    }

    /// <summary>Reads any scene file (tools and tests); its prefabs still come from this source's folder.</summary>
    public PreparedScene PrepareFile(string path)
    {
        if (!File.Exists(path))
        {
            throw new SceneLoadException([new SceneError(path, 0, 0, "no such scene file")]);
        }

        try
        {
            using var reader = new StreamReader(path);
            return PrepareText(reader, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneLoadException([new SceneError(path, 0, 0, $"cannot read the file: {e.Message}")]);
        }
    }

    /// <summary>Reads scene text; <paramref name="file"/> is the name errors give.</summary>
    public PreparedScene PrepareText(TextReader text, string file) => new(Compile(text, file));

    private Template Compile(TextReader text, string file)
    {
        var errors = new SceneErrors();
        var root = YamlTreeReader.Read(text, file, errors);
        var template = root is null ? null : TemplateCompiler.CompileScene(root, file, errors, Registry, prefabs, IsBuiltWhenSwitchedOn);
        errors.ThrowIfAny();
        return template!;
    }

    /// <summary>A file's path under the content folder, as a baked scene names its sources.</summary>
    private string SourcePath(string file) => Path.GetRelativePath(ContentRoot, file).Replace('\\', '/');

    private bool IsBuiltWhenSwitchedOn(string prefab)
    {
        foreach (var folder in BuiltWhenSwitchedOn)
        {
            if (prefab.StartsWith(folder, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Reads and checks a prefab (kept for later use).</summary>
    /// <exception cref="SceneLoadException">The prefab is missing or wrong.</exception>
    public void CheckPrefab(string name) => prefabs.Require(name);

    /// <summary>Makes a copy of a prefab under <paramref name="parent"/> (or as a root of the active scene) and wakes it.</summary>
    public GameObject InstantiatePrefab(string name, Transform? parent = null)
    {
        var template = prefabs.Require(name);
        var runtime = Runtime.Require();
        var root = TemplateBuilder.Build(template, null)[0];
        if (parent is not null)
        {
            parent.AddChildRaw(root.Transform);
            root.SetSceneRecursive(parent.GameObject.Scene);
        }
        else
        {
            root.AttachToScene(runtime.Scenes.ActiveScene);
        }

        Activation.Refresh(root, false);
        return root;
    }
}
