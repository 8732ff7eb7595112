using System.Diagnostics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Scenes;
using Vantorix.Platform.Storage;
using YamlDotNet.RepresentationModel;

namespace Vantorix.Bench;

/// <summary>
/// Loading the shipped gameplay scene with all forty levels (read every file, check, build, wake),
/// against YamlDotNet only parsing the same files. Each load starts with a cold prefab cache. The
/// game builds a level only when it is switched on; the ratio counts the YAML load with all forty
/// built, and the load as a run of one level sees it is printed beside it. The game reads the scene
/// the build baked, when there is one: that load is printed on a second line, outside the ratio.
/// </summary>
public static class GameplayLoadBench
{
    public static int Run()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "Content");
        var files = Directory.GetFiles(Path.Combine(content, "Prefabs"), "*.yaml", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}Menu{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Append(Path.Combine(content, "Scenes", VantorixGame.GamePlay + ".yaml"))
            .ToArray();
        var texts = files.Select(File.ReadAllText).ToArray();

        // The YAML is read from a copy without baked scenes, and the baked side from a copy this bench bakes.
        using var yaml = new ContentCopy(content);
        using var baked = new ContentCopy(content);
        if (VantorixGame.BakeScenes(TextWriter.Null, baked.Root) != 0)
        {
            Console.Error.WriteLine("the scenes could not be baked");
            return 1;
        }

        PreferenceStore.Current = new PreferenceStore();
        Prefs.SetInt("Mode_Select", 1);
        Prefs.SetInt("SelectedLevelIndex", 4);
        var parse = new List<double>();
        var load = new Loads();
        var bakedLoad = new Loads();
        for (var round = 0; round < 9; round++)
        {
            var sw = Stopwatch.StartNew();
            foreach (var text in texts)
            {
                new YamlStream().Load(new StringReader(text));
            }

            parse.Add(sw.Elapsed.TotalMilliseconds);
            if (!load.Add(yaml.Root) || !bakedLoad.Add(baked.Root))
            {
                Console.Error.WriteLine("the gameplay scene did not load");
                return 1;
            }
        }

        var p = Median(parse.Skip(2));
        var l = Median(load.All.Skip(2));
        Console.WriteLine($"gameplay scene: {load.Objects} objects from {files.Length} files; parse {p:F1} ms, load {l:F1} ms with every level built ({Median(load.Played.Skip(2)):F1} ms as a run of one level loads it)");
        Console.WriteLine($"gameplay scene baked: {Median(bakedLoad.All.Skip(2)):F1} ms with every level built, {Median(bakedLoad.Played.Skip(2)):F1} ms as a run of one level loads it");
        return Measure.Report("gameplay-load", l / p, 2);
    }

    /// <summary>Timed loads of the gameplay scene from one content folder: as a run loads it, and with every level built too.</summary>
    private sealed class Loads
    {
        public List<double> All { get; } = [];

        public List<double> Played { get; } = [];

        public int Objects { get; private set; }

        /// <summary>One round; under --double the scene is loaded twice, each time from a cold prefab cache.</summary>
        public bool Add(string root)
        {
            var loading = 0.0;
            var playing = 0.0;
            for (var w = 0; w < Measure.Work; w++)
            {
                var definition = VantorixGame.Definition(root);
                using var runtime = new Runtime(new RuntimeOptions { BuildList = definition.BuildList, SceneSource = definition.SceneSource() });
                var sw = Stopwatch.StartNew();
                if (!runtime.Scenes.LoadNow(VantorixGame.GamePlay))
                {
                    return false;
                }

                playing += sw.Elapsed.TotalMilliseconds;
                DeferredParts.BuildAll(runtime.Scenes.ActiveScene);
                loading += sw.Elapsed.TotalMilliseconds;
                Objects = CountObjects(runtime.Scenes.ActiveScene);
            }

            All.Add(loading);
            Played.Add(playing);
            return true;
        }
    }

    /// <summary>The YAML of a content folder copied to a temporary one.</summary>
    private sealed class ContentCopy : IDisposable
    {
        private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("vantorix-loadbench-");

        public ContentCopy(string content)
        {
            foreach (var file in Directory.GetFiles(content, "*.yaml", SearchOption.AllDirectories))
            {
                var copy = Path.Combine(folder.FullName, Path.GetRelativePath(content, file));
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(file, copy);
            }
        }

        public string Root => folder.FullName;

        public void Dispose() => folder.Delete(recursive: true);
    }

    private static int CountObjects(Scene scene)
    {
        var n = 0;
        foreach (var root in scene.RootObjects)
        {
            n += root.GetComponentsInChildren<Transform>(includeInactive: true).Length;
        }

        return n;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
