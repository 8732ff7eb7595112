/*
 * Bakes one scene and its two prefabs in the constructor, then prepares the scene with the baked
 * copy intact, deleted, damaged or out of date. IsBaked tells which source was used, and Describe
 * turns a prepared scene into text so that two builds can be compared by value. The fixture is
 * given the Levels/ folder, so the switched-off Course is deferred and Describe has to build it
 * before reading it. Each test case bakes into a content folder of its own.
 */
using System.Collections;
using System.Reflection;
using Vantorix.Platform.Core;
using Vantorix.Platform.Scenes;

namespace Vantorix.Platform.Tests.Scenes;

/// <summary>A scene's baked copy gives back every kind of value, and a copy that is damaged or out of date is passed over for the YAML.</summary>
public sealed class BakedSceneFileTests : IDisposable
{
    private const string Scene = """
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
                target: /Cones/Cone1
                anchor: /Cones/Cone1/Light
                peer: /Cones/Cone1/Light
                cameras: [/Car, ~, /Cones]
                points: [/Cones, /Car]
                numbers: [1, 2.5]
                settings: {Radius: 0.5, Gears: [1, 2, 3], Mode: Tilt}
                wheels: [{Radius: 1}, {Radius: 2}]
                onClick:
                  - {target: /Car, call: PauseButton}
                  - {target: /Car, call: SelectLevel, arg: 3}
                  - {target: /Car, call: Say, arg: "3"}
                  - {target: /Car, call: Open, arg: /Cones}
                Level: 7
                Enabled: false
          - name: Cones
            children:
              - prefab: Props/Cone
                name: Cone1
                overrides:
                  - {path: Light, type: LoaderProbe, speed: 2, target: /Car}
              - prefab: Levels/Course
                active: false
        """;

    private readonly SceneFileFixture fx = new("Levels/");

    public BakedSceneFileTests()
    {
        // Both prefabs must exist before BakeAll, since the scene names them. In Course,
        // /Course/Flag starts at the prefab's own root, although the instance sits under Cones in
        // the scene.
        fx.Prefab("Props/Cone", "name: Cone\ncomponents: [{type: LoaderProbe, target: Light}]\nchildren: [{name: Light, components: [{type: LoaderProbe, speed: 1}]}]\n");
        fx.Prefab("Levels/Course", "name: Course\ncomponents: [{type: LoaderProbe, peer: Flag, target: /Course/Flag, cameras: [/Course]}]\nchildren: [{name: Flag, components: [{type: LoaderProbe, mode: Tilt}]}]\n");
        fx.Content.Write("Scenes/Test.yaml", Scene);
        var bakeLog = new StringWriter();
        // BakeAll returns 0 on success; its log becomes the assertion's message, so a failed bake
        // shows its reason.
        Assert.True(fx.Source.BakeAll(bakeLog) == 0, bakeLog.ToString());
    }

    private string BakedFile => fx.Source.BakedFile("Test");

    public void Dispose() => fx.Dispose();

    [Fact]
    public void The_baked_copy_builds_every_value_the_yaml_builds()
    {
        // The baked copy has to be read before it is deleted; with it gone, the same call falls
        // back to the YAML.
        var baked = fx.Source.PrepareScene("Test");
        File.Delete(BakedFile);
        var yaml = fx.Source.PrepareScene("Test");

        Assert.True(baked.IsBaked);
        Assert.False(yaml.IsBaked);
        Assert.Equal(Describe(yaml), Describe(baked));
    }

    /// <summary>
    /// Each name picks an arm of the switch below. "another scene" runs through the default arm, so
    /// a new name needs an arm of its own or it repeats that case.
    /// </summary>
    public static TheoryData<string> Damage => new() { "cut after 3 bytes", "cut after 40 bytes", "cut in half", "cut by one byte", "another format", "another scene" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_baked_copy_is_passed_over_for_the_yaml(string damage)
    {
        var bytes = File.ReadAllBytes(BakedFile);
        // The cuts shorten the copy, "another format" keeps its length and changes only bytes 4 to
        // 7, and "another scene" is a complete copy baked from different text, which can be told
        // apart only by what it was baked from.
        File.WriteAllBytes(BakedFile, damage switch
        {
            "cut after 3 bytes" => bytes[..3],
            "cut after 40 bytes" => bytes[..40],
            "cut in half" => bytes[..(bytes.Length / 2)],
            "cut by one byte" => bytes[..^1],
            "another format" => [.. bytes[..4], 99, 0, 0, 0, .. bytes[8..]],
            _ => Baked("objects:\n  - name: Other\n"),
        });

        var prepared = fx.Source.PrepareScene("Test");

        Assert.False(prepared.IsBaked);
        // Car, Cones, Cone1, Light, Course and Flag: the deferred level's objects count too.
        Assert.Equal(6, prepared.ObjectCount);
    }

    [Fact]
    public void A_baked_copy_of_files_since_changed_is_passed_over_for_the_yaml()
    {
        // Only a prefab changes and the scene file stays as it was, so the check has to cover the
        // files a scene draws in.
        fx.Prefab("Props/Cone", "name: Cone\nchildren: [{name: Light, components: [{type: LoaderProbe, label: changed}]}]\n");

        var prepared = fx.Source.PrepareScene("Test");

        Assert.False(prepared.IsBaked);
        Assert.Contains("label=\"changed\"", Describe(prepared));
    }

    /// <summary>The baked bytes of another scene text, under this scene's name.</summary>
    private byte[] Baked(string yaml)
    {
        // The other text has to stand in Test.yaml while it is baked, so the scene text and the
        // baked bytes are both put back afterwards. Were the text left in place, the fallback
        // would find one object, Other, and not six.
        var original = File.ReadAllBytes(BakedFile);
        fx.Content.Write("Scenes/Test.yaml", yaml);
        fx.Source.BakeAll(TextWriter.Null);
        var other = File.ReadAllBytes(BakedFile);
        fx.Content.Write("Scenes/Test.yaml", Scene);
        File.WriteAllBytes(BakedFile, original);
        return other;
    }

    /// <summary>Every object with its level built, its place and its probes' values, one line each.</summary>
    private static string Describe(PreparedScene prepared)
    {
        var scene = new Scene("Test", -1);
        prepared.Build(scene);
        var lines = new List<string>();
        foreach (var root in scene.RootObjects)
        {
            foreach (var t in root.GetComponentsInChildren<Transform>(includeInactive: true))
            {
                // Building adds children and components, so it has a pass of its own and the tree
                // is walked again below; this first walk meets Course before its Flag exists.
                t.GameObject.BuildIfDeferred();
            }

            foreach (var t in root.GetComponentsInChildren<Transform>(includeInactive: true))
            {
                lines.Add($"{t.GameObject.Path} {t.GameObject.ActiveSelf} {t.LocalPosition} {t.LocalRotation}");
                foreach (var p in t.GameObject.GetComponents<LoaderProbe>())
                {
                    // Reflection picks up the public fields, so one added to LoaderProbe is
                    // compared without a change here. Level and Enabled are properties and need
                    // the extra line.
                    lines.AddRange(typeof(LoaderProbe).GetFields(BindingFlags.Instance | BindingFlags.Public).Select(f => $"  {f.Name}={Show(f.GetValue(p))}"));
                    lines.Add($"  Level={p.Level} Enabled={p.Enabled}");
                }
            }
        }

        return string.Join("\n", lines);
    }

    /// <summary>
    /// The two builds hold different objects, so references are shown by path. Lists recurse into
    /// their items; a new class used as a field type needs an arm here unless its ToString shows
    /// its values.
    /// </summary>
    private static string Show(object? value) => value switch
    {
        null => "null",
        GameObject go => go.Path,
        Component c => $"{c.GameObject.Path}#{c.GetType().Name}",
        OperationBinding b => $"{b.Target?.Path}.{b.Operation}({Show(b.Argument)})",
        WheelSettings w => $"{{{w.Radius} [{string.Join(",", w.Gears)}] {w.Mode}}}",
        string s => $"\"{s}\"",
        IList list => $"[{string.Join(", ", list.Cast<object?>().Select(Show))}]",
        _ => value.ToString()!,
    };
}
