using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Vantorix.Platform.Core;
using Vantorix.Platform.Scenes;
using YamlDotNet.RepresentationModel;
using Color = Vantorix.Platform.Core.Color;

namespace Vantorix.Bench;

/// <summary>
/// Loading a scene file (read, check, build the objects, wake them) against YamlDotNet parsing the
/// same file into its own node tree. The generated scene looks like the gameplay scene: forty level
/// objects, cars with wheels, prefab props with overrides, buttons, references all over.
/// </summary>
public static class LoadBench
{
    private const int Levels = 40;
    private const int Warmups = 2;
    private const int Runs = 7;

    public static int Run()
    {
        var root = Path.Combine(Path.GetTempPath(), "vantorix-loadbench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Scenes"));
            Directory.CreateDirectory(Path.Combine(root, "Prefabs", "Bench"));
            File.WriteAllText(Path.Combine(root, "Prefabs", "Bench", "Cone.yaml"), ConePrefab);
            File.WriteAllText(Path.Combine(root, "Scenes", "Empty.yaml"), "objects: []\n");
            File.WriteAllText(Path.Combine(root, "Scenes", "Small.yaml"), GenerateScene(1_000));
            File.WriteAllText(Path.Combine(root, "Scenes", "Large.yaml"), GenerateScene(10_000));

            var registry = new ComponentRegistry()
                .Register(typeof(BenchMover)).Register(typeof(BenchLinks)).Register(typeof(BenchWheel)).Register(typeof(BenchButton));
            var source = new YamlSceneSource(root, registry);
            using var runtime = new Runtime(new RuntimeOptions { BuildList = ["Empty", "Small", "Large"], SceneSource = source });

            var small = MedianTimes(runtime, source, "Small");
            var large = MedianTimes(runtime, source, "Large");
            Console.WriteLine($"load 1k objects: parse {small.Parse:F2} ms, load {small.Load:F2} ms, ratio {small.Load / small.Parse:F2}");
            Console.WriteLine($"load 10k objects: parse {large.Parse:F2} ms, load {large.Load:F2} ms, ratio {large.Load / large.Parse:F2}");
            Console.WriteLine($"load scaling 10k/1k: {large.Load / small.Load:F2} (goal 12)");
            return Measure.Report("load", large.Load / large.Parse, 2);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Median times in ms of parsing the file bare and of loading it into the runtime.</summary>
    private static (double Parse, double Load) MedianTimes(Runtime runtime, YamlSceneSource source, string scene)
    {
        var file = source.SceneFile(scene);
        var expected = source.PrepareScene(scene).ObjectCount; // throws with file:line if the generator is wrong
        var parse = new List<double>();
        var load = new List<double>();
        for (var i = 0; i < Warmups + Runs; i++)
        {
            Settle(runtime);
            var sw = Stopwatch.StartNew();
            using (var reader = new StreamReader(file))
            {
                new YamlStream().Load(reader);
            }

            var parseMs = sw.Elapsed.TotalMilliseconds;

            Settle(runtime);
            sw.Restart();
            if (!runtime.Scenes.LoadNow(scene))
            {
                throw new InvalidOperationException($"{scene} did not load");
            }

            var loadMs = sw.Elapsed.TotalMilliseconds;
            if (CountObjects(runtime.Scenes.ActiveScene) != expected || EngineObject.FindObjectOfType<BenchLinks>() is not { wheels.Count: 4, mover: not null })
            {
                throw new InvalidOperationException($"{scene} was built wrong");
            }

            if (i >= Warmups)
            {
                parse.Add(parseMs);
                load.Add(loadMs);
            }
        }

        return (Median(parse), Median(load));
    }

    // Unloads the previous scene and collects its garbage outside the timed part.
    private static void Settle(Runtime runtime)
    {
        runtime.Scenes.LoadNow("Empty");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    private static int CountObjects(Scene scene)
    {
        var count = 0;
        var stack = new Stack<Transform>();
        foreach (var r in scene.RootObjects)
        {
            stack.Push(r.Transform);
        }

        while (stack.Count > 0)
        {
            var t = stack.Pop();
            count++;
            foreach (var c in t.Children)
            {
                stack.Push(c);
            }
        }

        return count;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private const string ConePrefab = """
        name: Cone
        components:
          - type: BenchMover
            speed: 0
            mode: Idle
            colour: "#ff8800"
            anchor: Light
        children:
          - name: Light
            position: [0, 0.8, 0]
            components:
              - type: BenchWheel
                radius: 0.1
                car: ..
        """;

    /// <summary>A scene of about <paramref name="objects"/> objects: a manager, then forty levels of cars, props and buttons.</summary>
    private static string GenerateScene(int objects)
    {
        var sb = new StringBuilder();
        sb.Append("# generated for the load benchmark\nobjects:\n");
        sb.Append("  - name: Managers\n    components:\n      - type: BenchButton\n        label: manager\n");
        sb.Append("  - name: Levels\n    children:\n");
        var made = 2;
        var perLevel = (objects - 2 - Levels) / Levels;
        for (var level = 0; level < Levels; level++)
        {
            made++;
            sb.Append(CultureInfo.InvariantCulture, $"      - name: Level{level}\n        active: {(level == 0 ? "true" : "false")}\n        children:\n");
            sb.Append(CultureInfo.InvariantCulture, $"          - name: Button\n            components:\n              - type: BenchButton\n                onClick: [{{target: /Managers, call: Select, arg: {level}}}, {{target: ../Park0, call: Ping}}]\n");
            sb.Append("          - name: Park0\n            tag: ParkPoint\n            components: [{type: BenchButton, label: park}]\n");
            var inLevel = 2;
            for (var group = 0; inLevel < perLevel; group++)
            {
                if (group % 8 == 7 && perLevel - inLevel >= 2)
                {
                    AppendCone(sb, level, group);
                    inLevel += 2;
                }
                else if (perLevel - inLevel >= 5)
                {
                    AppendCar(sb, level, group);
                    inLevel += 5;
                }
                else
                {
                    sb.Append(CultureInfo.InvariantCulture, $"          - name: Filler{group}\n            position: [{group}, 0, 0]\n");
                    inLevel++;
                }
            }

            made += inLevel;
        }

        while (made < objects)
        {
            sb.Append(CultureInfo.InvariantCulture, $"  - name: Extra{made}\n");
            made++;
        }

        return sb.ToString();
    }

    private static void AppendCar(StringBuilder sb, int level, int group)
    {
        var x = group * 4.5f;
        sb.Append(CultureInfo.InvariantCulture, $"""
                      - name: Car{group}
                        position: [{x}, 0.5, {level * 10}]
                        rotation: [0, {group * 15 % 360}, 0]
                        components:
                          - type: BenchMover
                            speed: {4.5f + group}
                            mode: {(group % 2 == 0 ? "Patrol" : "Chase")}
                            colour: [0.2, 0.4, 0.6, 1]
                            offset: [0, 1.5, -3]
                            target: /Levels/Level{level}/Park0
                            anchor: Wheel0
                          - type: BenchLinks
                            wheels: [Wheel0, Wheel1, Wheel2, Wheel3]
                            weights: [1, 1.5, 2, 2.5]
                            mover: .
                            park: ../Park0
                        children:

            """);
        for (var w = 0; w < 4; w++)
        {
            sb.Append(CultureInfo.InvariantCulture, $"""
                              - name: Wheel{w}
                                position: [{(w % 2 == 0 ? -0.8f : 0.8f)}, 0, {(w < 2 ? 1.2f : -1.2f)}]
                                components:
                                  - type: BenchWheel
                                    radius: 0.35
                                    grip: {1 + (w * 0.1f)}
                                    steer: {(w < 2 ? "true" : "false")}
                                    car: ..

                """);
        }
    }

    private static void AppendCone(StringBuilder sb, int level, int group)
    {
        sb.Append(CultureInfo.InvariantCulture, $"""
                      - prefab: Bench/Cone
                        name: Cone{group}
                        position: [{group}, 0, {level}]
                        overrides:
                          - path: Light
                            type: BenchWheel
                            radius: 0.2

            """);
    }

    private enum BenchMode
    {
        Idle,
        Patrol,
        Chase,
    }

    // Fields of the bench components are set only by the loader, through reflection.
#pragma warning disable CS0649
    private sealed class BenchMover : Behaviour
    {
        public float speed;
        public BenchMode mode;
        public Color colour;
        public Vector3 offset;
        public GameObject? target;
        public Transform? anchor;
    }

    private sealed class BenchLinks : Behaviour
    {
        public List<Transform> wheels = [];
        public List<float> weights = [];
        public BenchMover? mover;
        public GameObject? park;
    }

    private sealed class BenchWheel : Behaviour
    {
        public float radius;
        public float grip = 1;
        public bool steer;
        public GameObject? car;
    }

    private sealed class BenchButton : Behaviour
    {
        public string label = "";
        public List<OperationBinding> onClick = [];

        public void Select(int level) => label = level.ToString(CultureInfo.InvariantCulture);

        public void Ping() => label = "ping";
    }
#pragma warning restore CS0649
}
