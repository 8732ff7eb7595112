using System.Diagnostics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Scenes;
using Vantorix.Platform.Storage;
using YamlDotNet.RepresentationModel;

namespace Vantorix.Bench;

/// <summary>
/// Loading the shipped gameplay scene with all forty levels (read every file, check, build, wake),
/// against YamlDotNet only parsing the same files. Each load starts with a cold prefab cache. The
/// game builds a level only when it is switched on; the ratio counts the load with all forty built,
/// and the load as a run of one level sees it is printed beside it.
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

        PreferenceStore.Current = new PreferenceStore();
        Prefs.SetInt("Mode_Select", 1);
        Prefs.SetInt("SelectedLevelIndex", 4);
        var parse = new List<double>();
        var load = new List<double>();
        var played = new List<double>();
        var objects = 0;
        for (var round = 0; round < 9; round++)
        {
            var sw = Stopwatch.StartNew();
            foreach (var text in texts)
            {
                new YamlStream().Load(new StringReader(text));
            }

            parse.Add(sw.Elapsed.TotalMilliseconds);

            // Under --double the scene is loaded twice, each time from a cold prefab cache.
            var loading = 0.0;
            var playing = 0.0;
            for (var w = 0; w < Measure.Work; w++)
            {
                var definition = VantorixGame.Definition(content);
                using var runtime = new Runtime(new RuntimeOptions { BuildList = definition.BuildList, SceneSource = definition.SceneSource() });
                sw.Restart();
                if (!runtime.Scenes.LoadNow(VantorixGame.GamePlay))
                {
                    Console.Error.WriteLine("the gameplay scene did not load");
                    return 1;
                }

                playing += sw.Elapsed.TotalMilliseconds;
                DeferredParts.BuildAll(runtime.Scenes.ActiveScene);
                loading += sw.Elapsed.TotalMilliseconds;
                objects = CountObjects(runtime.Scenes.ActiveScene);
            }

            load.Add(loading);
            played.Add(playing);
        }

        var p = Median(parse.Skip(2));
        var l = Median(load.Skip(2));
        Console.WriteLine($"gameplay scene: {objects} objects from {files.Length} files; parse {p:F1} ms, load {l:F1} ms with every level built ({Median(played.Skip(2)):F1} ms as a run of one level loads it)");
        return Measure.Report("gameplay-load", l / p, 2);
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
