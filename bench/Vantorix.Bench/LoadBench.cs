/*
 * Times how long a scene file takes to read and to build, and reports how much dearer building it
 * is than making the same objects by hand. Run writes a prefab and three scenes to a temporary
 * folder, then has MedianTimes measure the 1,000 and 10,000 object scenes through one shared
 * Runtime. Each round parses the file with YamlDotNet, reads it with YamlSceneSource, passes that
 * result to the runtime through HeldSource, and last runs BuildInCode. GenerateScene and
 * BuildInCode describe the same scene twice, as YAML and as calls, so a change to one has to be
 * made in the other.
 */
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
/// Loading a scene file in its two parts. Reading it (parse, check, compile) is set against
/// YamlDotNet parsing the same file into its own node tree; building it (making the objects,
/// setting their fields and references, waking them) is set against making the same objects in
/// code with the runtime's own calls. The generated scene looks like the gameplay scene: forty
/// level objects, cars with wheels, prefab props with overrides, buttons, references all over.
/// The build part must also grow no faster than the object count (10k against 1k: 12 at most).
/// </summary>
public static class LoadBench
{
    private const int Levels = 40;
    /// <summary>
    /// Rounds that are run and checked in full but not recorded, which keeps first-time costs such
    /// as JIT compilation out of the medians.
    /// </summary>
    private const int Warmups = 2;
    /// <summary>
    /// Odd, so the sorted times have a true middle value: the fourth of seven.
    /// </summary>
    private const int Runs = 7;

    // Making objects from a file costs more than making them in code: the file's values are
    // converted and set by reflection, and references are looked up by path.
    private const double BuildGoal = 3;

    /// <summary>
    /// Returns what Measure.Report makes of the ratio. A scene that does not load, or is built with
    /// the wrong number of objects, throws instead of giving a number.
    /// </summary>
    public static int Run()
    {
        // The process id keeps two benches running at the same time out of each other's folder.
        var root = Path.Combine(Path.GetTempPath(), "vantorix-loadbench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Scenes"));
            Directory.CreateDirectory(Path.Combine(root, "Prefabs", "Bench"));
            File.WriteAllText(Path.Combine(root, "Prefabs", "Bench", "Cone.yaml"), ConePrefab);
            // Settle loads this scene to get rid of the one before, and BuildInCode then fills it,
            // so it must contain no objects of its own.
            File.WriteAllText(Path.Combine(root, "Scenes", "Empty.yaml"), "objects: []\n");
            File.WriteAllText(Path.Combine(root, "Scenes", "Small.yaml"), GenerateScene(1_000));
            File.WriteAllText(Path.Combine(root, "Scenes", "Large.yaml"), GenerateScene(10_000));

            // The generated YAML names these four types after "type:", so a new bench component
            // has to be registered here before a scene can use it.
            var registry = new ComponentRegistry()
                .Register(typeof(BenchMover)).Register(typeof(BenchLinks)).Register(typeof(BenchWheel)).Register(typeof(BenchButton));
            var files = new YamlSceneSource(root, registry);
            // The runtime sees only the wrapper. The timed read calls the inner source directly,
            // and the wrapper falls back on it for scenes nobody has handed over, such as Empty.
            var source = new HeldSource(files);
            // Disposed when the try block ends, so before the finally block deletes the folder it
            // loads from.
            using var runtime = new Runtime(new RuntimeOptions { BuildList = ["Empty", "Small", "Large"], SceneSource = source });

            var small = MedianTimes(runtime, files, source, "Small", 1_000);
            var large = MedianTimes(runtime, files, source, "Large", 10_000);
            foreach (var (t, n) in new[] { (small, "1k"), (large, "10k") })
            {
                // Times are in ms, so the cost of one object in us is ms * 1000 / objects: 12 ms
                // for 10,000 objects is 1.2 us.
                Console.WriteLine($"load {n} objects: YamlDotNet parse {t.Parse:F1} ms, our read {t.Read:F1} ms ({t.Read / t.Parse:F2}); build {t.Build:F1} ms, bare instantiation {t.Bare:F1} ms ({t.Build / t.Bare:F2}); {t.Build * 1000 / t.Objects:F2} us against {t.Bare * 1000 / t.Objects:F2} us an object");
            }

            // Ten times the objects at an equal cost each gives 10, so the goal of 12 leaves room
            // for each object to cost a fifth more in the large scene.
            var scaling = large.Build / small.Build;
            Console.WriteLine($"load: build scaling 10k/1k {scaling:F2} (goal 12; bare instantiation {large.Bare / small.Bare:F2})");
            Console.WriteLine($"load: reading against parsing {large.Read / large.Parse:F2} (goal 2)");
            // Only the large scene's ratio is handed on: 30 ms to build against 12 ms in code
            // would be 2.5, within the goal of 3.
            return Measure.Report("load", large.Build / large.Bare, BuildGoal);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Median times in ms: YamlDotNet's parse, our read, our build, and the same objects made in code.</summary>
    private static (double Parse, double Read, double Build, double Bare, int Objects) MedianTimes(Runtime runtime, YamlSceneSource files, HeldSource source, string scene, int objects)
    {
        var file = files.SceneFile(scene);
        // This untimed read gives the count both builds are checked against. It includes the
        // objects inside prefabs, because the built scene is counted with them.
        var expected = files.PrepareScene(scene).ObjectCount; // throws with file:line if the generator is wrong
        var parse = new List<double>();
        var read = new List<double>();
        var build = new List<double>();
        var bare = new List<double>();
        for (var i = 0; i < Warmups + Runs; i++)
        {
            // Settling comes before each timed part, so that none of them pays for collecting what
            // the part before it left behind.
            Settle(runtime);
            // The clock covers opening and reading the file as well, since PrepareScene also
            // starts from the file on disk.
            var sw = Stopwatch.StartNew();
            using (var reader = new StreamReader(file))
            {
                new YamlStream().Load(reader);
            }

            var parseMs = sw.Elapsed.TotalMilliseconds;

            Settle(runtime);
            sw.Restart();
            var prepared = files.PrepareScene(scene);
            var readMs = sw.Elapsed.TotalMilliseconds;

            // Under --double the scene is built twice over (the second build replaces the first).
            Settle(runtime);
            sw.Restart();
            for (var w = 0; w < Measure.Work; w++)
            {
                // Has to be set again for each load, because Prepare empties it. Otherwise a
                // second build would read the file again inside the timed part.
                source.Held = prepared;
                if (!runtime.Scenes.LoadNow(scene))
                {
                    throw new InvalidOperationException($"{scene} did not load");
                }
            }

            var buildMs = sw.Elapsed.TotalMilliseconds;
            // The count alone would not notice unresolved references, so one car's links are
            // checked too: four wheels and a mover must have been found by path.
            if (CountObjects(runtime.Scenes.ActiveScene) != expected || EngineObject.FindObjectOfType<BenchLinks>() is not { wheels.Count: 4, mover: not null })
            {
                throw new InvalidOperationException($"{scene} was built wrong");
            }

            Settle(runtime);
            sw.Restart();
            // Runs once whatever Measure.Work is, so doubled work raises the ratio of build to
            // bare. The new objects land in the Empty scene that Settle has just made active,
            // which is where they are counted.
            BuildInCode(objects);
            var bareMs = sw.Elapsed.TotalMilliseconds;
            if (CountObjects(runtime.Scenes.ActiveScene) != expected)
            {
                throw new InvalidOperationException($"the code-built {scene} has {CountObjects(runtime.Scenes.ActiveScene)} objects, the file {expected}");
            }

            if (i >= Warmups)
            {
                parse.Add(parseMs);
                read.Add(readMs);
                build.Add(buildMs);
                bare.Add(bareMs);
            }
        }

        return (Median(parse), Median(read), Median(build), Median(bare), expected);
    }

    // Unloads the previous scene and collects its garbage outside the timed part.
    private static void Settle(Runtime runtime)
    {
        runtime.Scenes.LoadNow("Empty");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection frees the objects whose finalizers have only now run.
        GC.Collect();
    }

    /// <summary>
    /// Walks the tree with its own stack and does not look at the active state, so the 39 levels
    /// that are switched off are counted like the first.
    /// </summary>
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

    /// <summary>
    /// Sorts the caller's list in place, and needs at least one value.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>The objects of <see cref="GenerateScene"/>, made with the runtime's calls: the least a build can do.</summary>
    private static void BuildInCode(int objects)
    {
        var managers = new GameObject("Managers");
        managers.AddComponent<BenchButton>().label = "manager";
        var levels = new GameObject("Levels");
        var made = 2;
        // The two top objects and the level objects are taken off first, so this is the number of
        // objects inside one level, by the same sum as in GenerateScene.
        var perLevel = (objects - 2 - Levels) / Levels;
        for (var level = 0; level < Levels; level++)
        {
            made++;
            var levelObject = new GameObject($"Level{level}");
            // Only level 0 stays active. The others are switched off before they get children, so
            // their components are added to inactive objects.
            levelObject.SetActive(level == 0);
            levelObject.Transform.SetParent(levels.Transform, false);
            var button = Child(levelObject, "Button");
            var park = Child(levelObject, "Park0");
            park.Tag = "ParkPoint";
            park.AddComponent<BenchButton>().label = "park";
            // Added after Park0 is made because the second binding needs that object. The file can
            // name it by path before it appears.
            button.AddComponent<BenchButton>().onClick = [new OperationBinding(managers, "Select", level), new OperationBinding(park, "Ping")];
            var inLevel = 2;
            for (var group = 0; inLevel < perLevel; group++)
            {
                if (group % 8 == 7 && perLevel - inLevel >= 2)
                {
                    var cone = Child(levelObject, $"Cone{group}");
                    cone.Transform.LocalPosition = new Vector3(group, 0, level);
                    var light = Child(cone, "Light");
                    light.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
                    // The values are those the file ends up with after its override: the prefab's
                    // #ff8800 is (1, 0.533, 0), since 0x88 / 255 is 0.533, and the wheel's radius
                    // is 0.2 rather than the prefab's 0.1.
                    var mover = cone.AddComponent<BenchMover>();
                    (mover.speed, mover.mode, mover.colour, mover.anchor) = (0, BenchMode.Idle, new Color(1f, 0.533f, 0f), light.Transform);
                    var wheel = light.AddComponent<BenchWheel>();
                    (wheel.radius, wheel.car) = (0.2f, cone);
                    inLevel += 2;
                }
                else if (perLevel - inLevel >= 5)
                {
                    var car = Child(levelObject, $"Car{group}");
                    car.Transform.LocalPosition = new Vector3(group * 4.5f, 0.5f, level * 10);
                    // The file gives the turn in degrees and this call takes radians. Group 6 is
                    // 90 degrees, or about 1.571, and group 24 is back at 0.
                    car.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(group * 15 % 360 * MathF.PI / 180f, 0f, 0f);
                    var wheels = new List<Transform>(4);
                    for (var w = 0; w < 4; w++)
                    {
                        var wheelObject = Child(car, $"Wheel{w}");
                        wheelObject.Transform.LocalPosition = new Vector3(w % 2 == 0 ? -0.8f : 0.8f, 0, w < 2 ? 1.2f : -1.2f);
                        var wheel = wheelObject.AddComponent<BenchWheel>();
                        (wheel.radius, wheel.grip, wheel.steer, wheel.car) = (0.35f, 1 + (w * 0.1f), w < 2, car);
                        wheels.Add(wheelObject.Transform);
                    }

                    // The car's own components come after its wheels, because the anchor and the
                    // links refer to wheels that must already exist.
                    var mover = car.AddComponent<BenchMover>();
                    (mover.speed, mover.mode, mover.colour, mover.offset, mover.target, mover.anchor) =
                        (4.5f + group, group % 2 == 0 ? BenchMode.Patrol : BenchMode.Chase, new Color(0.2f, 0.4f, 0.6f, 1f), new Vector3(0, 1.5f, -3), park, wheels[0]);
                    var links = car.AddComponent<BenchLinks>();
                    (links.wheels, links.weights, links.mover, links.park) = (wheels, [1, 1.5f, 2, 2.5f], mover, park);
                    inLevel += 5;
                }
                else
                {
                    Child(levelObject, $"Filler{group}").Transform.LocalPosition = new Vector3(group, 0, 0);
                    inLevel++;
                }
            }

            made += inLevel;
        }

        // Makes up what the division by forty left over, so that the total is exactly the number
        // asked for.
        while (made < objects)
        {
            _ = new GameObject($"Extra{made}");
            made++;
        }
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>
    /// Each prop made from this is two objects, the cone and its Light. The wheel's ".." is its
    /// parent, the cone, and the mover's anchor is the child by name.
    /// </summary>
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
        // Whole-number division: 1,000 objects give 958 / 40 = 23 in each level, so 2 + 40 * 24 =
        // 962 are made and 38 extras follow. For 10,000 it is 248 in each level, and again 38
        // extras.
        var perLevel = (objects - 2 - Levels) / Levels;
        for (var level = 0; level < Levels; level++)
        {
            made++;
            sb.Append(CultureInfo.InvariantCulture, $"      - name: Level{level}\n        active: {(level == 0 ? "true" : "false")}\n        children:\n");
            // A leading slash starts at the scene's root and ".." at the parent, so ../Park0 is
            // the button's sibling. BuildInCode binds the same two targets directly.
            sb.Append(CultureInfo.InvariantCulture, $"          - name: Button\n            components:\n              - type: BenchButton\n                onClick: [{{target: /Managers, call: Select, arg: {level}}}, {{target: ../Park0, call: Ping}}]\n");
            sb.Append("          - name: Park0\n            tag: ParkPoint\n            components: [{type: BenchButton, label: park}]\n");
            var inLevel = 2;
            // Each branch adds no more than is left, so a level ends at exactly perLevel. With 23,
            // Button and Park0 are followed by four cars and one filler. With 248 they are
            // followed by 46 cars, 6 cones and 4 fillers.
            for (var group = 0; inLevel < perLevel; group++)
            {
                // Every eighth group is a cone, first at group 7. The 1,000 object scene runs out
                // of room at group 4, so only the large scene has prefabs in it.
                if (group % 8 == 7 && perLevel - inLevel >= 2)
                {
                    // One entry in the file, but two objects once the prefab is expanded, hence
                    // the 2 added below.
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

        // The running count serves as the name too: Extra962 to Extra999 in the small scene.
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
        // The invariant culture matters here: a decimal comma would split 4.5 into two items of
        // the position list. The blank line at the end of the text leaves a line break, so that
        // the next entry starts on a line of its own.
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
        // Wheels 0 and 1 sit at z 1.2 and steer, 2 and 3 at -1.2 and do not; even ones are at x
        // -0.8, odd ones at 0.8. Grip rises from 1 to 1.3. BuildInCode works out the same values.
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

    /// <summary>
    /// The position and name are set on the prefab's top object, while the override reaches into
    /// its Light child to change one field of the wheel there.
    /// </summary>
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

    /// <summary>Hands the runtime a scene already read, so a load times the build alone.</summary>
    private sealed class HeldSource(ISceneSource files) : ISceneSource
    {
        public IPreparedScene? Held { get; set; }

        public IPreparedScene Prepare(string sceneName)
        {
            // A held scene is given out once, whatever name is asked for, and then forgotten. If
            // it stayed, the next Settle would get it in place of Empty.
            var held = Held;
            Held = null;
            return held ?? files.Prepare(sceneName);
        }
    }

    /// <summary>
    /// The YAML and GenerateScene write these names as text, so renaming one means changing it
    /// there as well.
    /// </summary>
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
        /// <summary>
        /// The field names of the bench components are the keys used in the generated YAML and the
        /// prefab, so the two must be renamed together.
        /// </summary>
        public float speed;
        public BenchMode mode;
        public Color colour;
        public Vector3 offset;
        public GameObject? target;
        public Transform? anchor;
    }

    private sealed class BenchLinks : Behaviour
    {
        /// <summary>
        /// The file fills this list from paths and BuildInCode from the wheels it has just made;
        /// MedianTimes expects four entries after a load.
        /// </summary>
        public List<Transform> wheels = [];
        public List<float> weights = [];
        public BenchMover? mover;
        public GameObject? park;
    }

    private sealed class BenchWheel : Behaviour
    {
        public float radius;
        /// <summary>
        /// The cones never set this, so their wheels keep the default of 1 in both builds.
        /// </summary>
        public float grip = 1;
        public bool steer;
        public GameObject? car;
    }

    private sealed class BenchButton : Behaviour
    {
        public string label = "";
        public List<OperationBinding> onClick = [];

        /// <summary>
        /// Bound by its name as a string, both in the YAML and in BuildInCode, with the level's
        /// number as the argument.
        /// </summary>
        public void Select(int level) => label = level.ToString(CultureInfo.InvariantCulture);

        public void Ping() => label = "ping";
    }
#pragma warning restore CS0649
}
