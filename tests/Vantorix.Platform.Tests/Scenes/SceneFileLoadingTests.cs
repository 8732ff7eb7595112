/*
 * Loads YAML scenes and prefabs written inline and checks the live objects that come out of them.
 * A SceneFileFixture holds the content folder, the component registry and a running platform
 * runtime; Prefab writes a prefab file, Load builds a scene, and Object finds a built object by
 * its path. Prefabs have to be written before the scene that names them is loaded. LoaderProbe
 * receives the authored values and references, while Probe notes its lifecycle calls in the static
 * list Probe.Calls, which the wake-up tests read.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Scenes;
using Vantorix.Platform.Tests.Support;

namespace Vantorix.Platform.Tests.Scenes;

/// <summary>What a good scene file builds: objects, transforms, field values, references and prefabs.</summary>
public sealed class SceneFileLoadingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees files or objects
    /// left by another, and Dispose ends the fixture after each one.
    /// </summary>
    private readonly SceneFileFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Keys that are left out matter here as much as those written: Shown has no active key and
    /// must come out active, and Second has nothing but a name.
    /// </summary>
    [Fact]
    public void BuildsObjectsWithTagsActiveFlagsAndTransforms()
    {
        // The raw string drops the indentation of its closing quotes, so the YAML starts at column
        // zero and keeps only its own nesting.
        fx.Load("""
            # a level
            objects:
              - name: Level
                tag: Finish
                position: [0, 1.5, -3]
                rotation: [0, 90, 0]
                scale: 2
                children:
                  - name: Hidden
                    active: false
                    scale: [1, 2, 3]
                  - name: Shown
              - name: Second
            """);

        var level = fx.Object("/Level");
        // Root objects keep the order in which the file lists them.
        Assert.Equal(["Level", "Second"], fx.Runtime.Runtime.Scenes.ActiveScene.RootObjects.Select(r => r.Name));
        Assert.True(level.CompareTag("Finish"));
        Assert.Equal(new Vector3(0, 1.5f, -3), level.Transform.LocalPosition);
        // Compared to three decimals, which leaves room for float rounding in the angle.
        Assert.Equal(90f, level.Transform.LocalEulerAngles.Y, 3);
        // A single number spreads to all three axes: scale 2 becomes (2, 2, 2), while Hidden below
        // gives each axis its own value.
        Assert.Equal(new Vector3(2), level.Transform.LocalScale);
        Assert.Equal(["Hidden", "Shown"], level.Transform.Children.Select(c => c.GameObject.Name));
        Assert.False(fx.Object("/Level/Hidden").ActiveInHierarchy);
        Assert.True(fx.Object("/Level/Shown").ActiveInHierarchy);
        Assert.Equal(new Vector3(1, 2, 3), fx.Object("/Level/Hidden").Transform.LocalScale);
        // Nested objects must belong to the loaded scene too, not just the roots.
        Assert.Same(fx.Runtime.Runtime.Scenes.ActiveScene, fx.Object("/Level/Shown").Scene);
    }

    /// <summary>
    /// One component takes every form of value the test covers: scalars, quoted text, a colour,
    /// vectors, an enum name, lists, a nested mapping and a list of mappings.
    /// </summary>
    [Fact]
    public void SetsValuesOfEveryKind()
    {
        fx.Load("""
            objects:
              - name: Car
                components:
                  - type: LoaderProbe
                    speed: 4.5
                    count: -3
                    weight: 1e3
                    flag: true
                    label: "007"
                    colour: "#ff8800"
                    size: [1, 2]
                    offset: [1, 2, 3]
                    turn: [0, 180, 0]
                    mode: Simulator
                    numbers: [1, 2.5]
                    settings: {Radius: 0.5, Gears: [1, 2, 3], Mode: Tilt}
                    wheels: [{Radius: 1}, {Radius: 2}]
                    Level: 7
                    Enabled: false
            """);

        var p = fx.Object("/Car").GetComponent<LoaderProbe>()!;
        Assert.Equal(4.5f, p.speed);
        Assert.Equal(-3, p.count);
        Assert.Equal(1000.0, p.weight);
        Assert.True(p.flag);
        // The quotes keep this as text; read as a number it would lose its leading zeros.
        Assert.Equal("007", p.label);
        // Each pair of hex digits is one channel: ff is 255, 88 is 136 and 00 is 0.
        Assert.Equal(Color.FromBytes(255, 136, 0), p.colour);
        Assert.Equal(new Vector2(1, 2), p.size);
        Assert.Equal(new Vector3(1, 2, 3), p.offset);
        // The file gives the turn in degrees, but the field holds a rotation, so it is turned back
        // into degrees before the comparison.
        Assert.Equal(180f, Euler.ToDegrees(p.turn).Y, 3);
        Assert.Equal(DriveMode.Simulator, p.mode);
        Assert.Equal([1f, 2.5f], p.numbers);
        Assert.Equal(0.5f, p.settings.Radius);
        Assert.Equal([1, 2, 3], p.settings.Gears);
        Assert.Equal(DriveMode.Tilt, p.settings.Mode);
        // Each mapping in the list becomes its own settings object, in file order.
        Assert.Equal([1f, 2f], p.wheels.Select(w => w.Radius));
        Assert.Equal(7, p.Level);
        Assert.False(p.Enabled);
    }

    /// <summary>
    /// A path with a leading slash starts at the scene's roots; any other path starts at the object
    /// that carries the component. From /Level1/Car, "../ParkPoint/Marker" goes up to Level1 and
    /// down again, and "../../Cam1" climbs past Level1 to reach a root object.
    /// </summary>
    [Fact]
    public void ResolvesAbsoluteAndRelativeReferencesToObjectsTransformsAndComponents()
    {
        fx.Load("""
            objects:
              - name: Level1
                children:
                  - name: Car
                    components:
                      - type: LoaderProbe
                        target: /Level1/ParkPoint
                        anchor: ../ParkPoint/Marker
                        peer: ./Wheel
                        cameras: [/Cam1, /Cam2, ../../Cam1]
                        points: [Wheel, ., ..]
                    children:
                      - name: Wheel
                        components: [{type: LoaderProbe}]
                  - name: ParkPoint
                    children: [{name: Marker}]
                  - name: ParkPoint
                    tag: SecondOfTheSameName
              - name: Cam1
              - name: Cam2
            """);

        var p = fx.Object("/Level1/Car").GetComponent<LoaderProbe>()!;
        var park = fx.Object("/Level1/ParkPoint");
        // Two siblings are called ParkPoint. The tag check below shows that the path gives the
        // first one in the file, not the tagged second.
        Assert.Same(park, p.target);
        Assert.False(park.CompareTag("SecondOfTheSameName"));
        // The field's type decides what a path yields: target takes the object itself, anchor its
        // transform and peer the component found on it.
        Assert.Same(fx.Object("/Level1/ParkPoint/Marker").Transform, p.anchor);
        Assert.Same(fx.Object("/Level1/Car/Wheel").GetComponent<LoaderProbe>(), p.peer);
        Assert.Equal([fx.Object("/Cam1"), fx.Object("/Cam2"), fx.Object("/Cam1")], p.cameras);
        // "Wheel" names a child, "." the object itself and ".." its parent, so the list ends with
        // Level1.
        Assert.Equal([fx.Object("/Level1/Car/Wheel").Transform, p.Transform, fx.Object("/Level1").Transform], p.points);
    }

    /// <summary>
    /// Driver is listed before Cones, so its peer names an object that is built later and lies
    /// inside a prefab instance. This works only if references are resolved once all the objects
    /// exist.
    /// </summary>
    [Fact]
    public void ReferencesCanPointForwardAndIntoPrefabInstances()
    {
        // The root's target is relative, so each instance has to find its own Light.
        fx.Prefab("Props/Cone", """
            name: Cone
            components:
              - type: LoaderProbe
                target: Light
            children:
              - name: Light
                components:
                  - type: LoaderProbe
                    speed: 1
            """);

        // An override with a path changes the child at that path, and one without a path changes
        // the instance's root. The second instance gives no name and keeps the prefab's name,
        // Cone.
        fx.Load("""
            objects:
              - name: Driver
                components:
                  - type: LoaderProbe
                    peer: /Cones/Cone1/Light
              - name: Cones
                children:
                  - prefab: Props/Cone
                    name: Cone1
                    position: [3, 0, 4]
                    overrides:
                      - path: Light
                        type: LoaderProbe
                        speed: 2
                        target: /Driver
                      - type: LoaderProbe
                        label: root
                  - prefab: Props/Cone
            """);

        var cone1 = fx.Object("/Cones/Cone1");
        var light1 = fx.Object("/Cones/Cone1/Light").GetComponent<LoaderProbe>()!;
        var light2 = fx.Object("/Cones/Cone/Light").GetComponent<LoaderProbe>()!;
        Assert.Equal(new Vector3(3, 0, 4), cone1.Transform.LocalPosition);
        Assert.Same(light1, fx.Object("/Driver").GetComponent<LoaderProbe>()!.peer);
        Assert.Equal(2f, light1.speed);
        // An absolute path in an override leaves the prefab and finds an object of the scene.
        Assert.Same(fx.Object("/Driver"), light1.target);
        Assert.Equal("root", cone1.GetComponent<LoaderProbe>()!.label);

        // The second copy keeps the prefab's own values and its references stay inside the copy.
        Assert.Equal(1f, light2.speed);
        Assert.Null(light2.target);
        Assert.Same(fx.Object("/Cones/Cone/Light"), fx.Object("/Cones/Cone").GetComponent<LoaderProbe>()!.target);
        // Overriding only the label on Cone1's root leaves the target that the prefab gave it in
        // place.
        Assert.Same(light1.GameObject, cone1.GetComponent<LoaderProbe>()!.target);
    }

    /// <summary>
    /// Both instances come from the same prefab list. If a build handed out that list instead of a
    /// new one, the 2 added to A would show up in B.
    /// </summary>
    [Fact]
    public void EveryBuildMakesFreshCollections()
    {
        fx.Prefab("Box", "name: Box\ncomponents:\n  - type: LoaderProbe\n    numbers: [1]\n");
        fx.Load("objects:\n  - prefab: Box\n    name: A\n  - prefab: Box\n    name: B\n");

        var a = fx.Object("/A").GetComponent<LoaderProbe>()!;
        a.numbers.Add(2);

        Assert.Equal([1f], fx.Object("/B").GetComponent<LoaderProbe>()!.numbers);
    }

    /// <summary>
    /// Load alone must wake the objects without starting them; the first Tick then starts them.
    /// </summary>
    [Fact]
    public void LoadingThroughTheRuntimeWakesEveryBehaviourBeforeAnyStart()
    {
        fx.Load("""
            objects:
              - name: First
                components: [{type: LateProbe}]
                children:
                  - name: Inner
                    components: [{type: Probe}]
                  - name: Sleeping
                    active: false
                    components: [{type: Probe}]
              - name: Second
                components: [{type: Probe}]
            """);
        Assert.DoesNotContain(Probe.Calls, c => c.EndsWith(".Start"));

        fx.Runtime.Runtime.Tick(0.02f);

        var lastAwake = Probe.Calls.FindLastIndex(c => c.EndsWith(".Awake"));
        var firstStart = Probe.Calls.FindIndex(c => c.EndsWith(".Start"));
        // Parents wake before their children and roots go in file order. Sleeping is inactive, so
        // it is missing here and has no calls of any kind.
        Assert.Equal(["First.Awake", "Inner.Awake", "Second.Awake"], Probe.Calls.Where(c => c.EndsWith(".Awake")));
        Assert.True(lastAwake < firstStart);
        Assert.Equal(3, Probe.Calls.Count(c => c.EndsWith(".Start")));
        Assert.DoesNotContain(Probe.Calls, c => c.StartsWith("Sleeping."));
    }

    /// <summary>
    /// Instantiating during play has to do what a scene load does: wake the components, resolve
    /// references inside the copy and put the children into the active scene.
    /// </summary>
    [Fact]
    public void PrefabsInstantiateIntoTheRunningSceneAndWake()
    {
        fx.Prefab("Props/Lamp", "name: Lamp\ncomponents: [{type: Probe}]\nchildren: [{name: Bulb, components: [{type: LoaderProbe, target: ..}]}]\n");
        fx.Load("objects:\n  - name: Holder\n");
        // Empties the shared call log, so that the exact comparison below covers only what
        // Instantiate causes.
        Probe.Calls.Clear();

        var lamp = Prefabs.Instantiate("Props/Lamp", fx.Object("/Holder").Transform);

        // No Tick has run since, so both calls happened inside Instantiate itself.
        Assert.Equal(["Lamp.Awake", "Lamp.OnEnable"], Probe.Calls);
        Assert.Same(fx.Object("/Holder/Lamp"), lamp);
        Assert.Same(lamp, lamp.Transform.Find("Bulb")!.GetComponent<LoaderProbe>()!.target);
        Assert.Same(fx.Runtime.Runtime.Scenes.ActiveScene, lamp.Transform.GetChild(0).GameObject.Scene);
        // A prefab name with no file behind it throws instead of returning null.
        Assert.Throws<SceneLoadException>(() => Prefabs.Instantiate("Props/None"));
    }

    /// <summary>
    /// The YAML anchor &amp;fast names the component block and *fast repeats it. B gets the same
    /// speed but a component of its own, as the last check shows.
    /// </summary>
    [Fact]
    public void AliasesRepeatAnAuthoredBlock()
    {
        fx.Load("""
            objects:
              - name: A
                components:
                  - &fast {type: LoaderProbe, speed: 9}
              - name: B
                components: [*fast]
            """);

        Assert.Equal(9f, fx.Object("/B").GetComponent<LoaderProbe>()!.speed);
        Assert.NotSame(fx.Object("/A").GetComponent<LoaderProbe>(), fx.Object("/B").GetComponent<LoaderProbe>());
    }

    /// <summary>
    /// Eight pool tasks prepare the same scene through one shared source, so state kept there
    /// between calls is used by several threads at once.
    /// </summary>
    [Fact]
    public async Task PreparingOnSeveralWorkersAtOnceGivesTheSameCheckedScene()
    {
        fx.Prefab("P", "name: P\ncomponents: [{type: LoaderProbe, speed: 3}]\n");
        // Only written, not loaded, because PrepareScene reads and checks the file without the
        // test building any objects.
        fx.Content.Write("Scenes/Test.yaml", "objects:\n  - prefab: P\n  - prefab: P\n    name: Q\n");

        var prepared = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() => fx.Source.PrepareScene("Test"))));

        // Each instance of P is a single object, so two instances make two.
        Assert.All(prepared, p => Assert.Equal(2, p.ObjectCount));
    }
}
