/*
 * Feeds wrong YAML to the scene source and checks the file, line and problem it reports. The rows
 * of BadFiles run through one theory, whose call to Refuse writes Scenes/Test.yaml and expects
 * Prepare to throw. Further tests cover several errors in one file, errors inside prefabs, types
 * that are not registered and a scene that does not exist. One test loads through the runtime
 * instead, where the error is logged and the running scene stays.
 */
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Tests.Scenes;

/// <summary>A wrong file is refused with the file, the line and what is wrong, and builds nothing.</summary>
public sealed class SceneFileErrorTests : IDisposable
{
    private readonly SceneFileFixture fx = new();

    public void Dispose() => fx.Dispose();

    public static TheoryData<string, int, string> BadFiles => new()
    {
        {
            "objects:\n  - name: A\n    components:\n      - type: Nope\n",
            4, "unknown component \"Nope\""
        },
        {
            "objects:\n  - name: A\n    components:\n      - type: LoaderProbe\n        spede: 3\n",
            5, "LoaderProbe has no field \"spede\" (fields: Enabled, Level, anchor, cameras"
        },
        {
            "objects:\n  - name: A\n    components:\n      - type: LoaderProbe\n        speed: fast\n",
            5, "LoaderProbe.speed wants a number, not \"fast\""
        },
        {
            "objects:\n  - name: A\n    components:\n      - type: LoaderProbe\n        mode: Flying\n",
            5, "LoaderProbe.mode wants one of Buttons, Simulator, Tilt"
        },
        {
            "objects:\n  - name: A\n    components:\n      - type: LoaderProbe\n        numbers: [1, two]\n",
            5, "LoaderProbe.numbers[1] wants a number, not \"two\""
        },
        {
            "objects:\n  - name: A\n    components:\n      - type: LoaderProbe\n        colour: \"#12\"\n",
            5, "LoaderProbe.colour wants a colour"
        },
        {
            "objects:\n  - name: A\n    components:\n      - type: LoaderProbe\n        target: /Missing\n",
            5, "unresolved reference \"/Missing\": there is no top-level object \"Missing\""
        },
        {
            "objects:\n  - name: A\n    components:\n      - type: LoaderProbe\n        anchor: ../A/Child\n",
            5, "unresolved reference \"../A/Child\": /A has no child \"Child\""
        },
        {
            "objects:\n  - name: A\n    components:\n      - type: LoaderProbe\n        peer: /B\n  - name: B\n",
            5, "/B has no LoaderProbe (it has: Transform)"
        },
        {
            "objects:\n  - name: A\n    components:\n      - type: LoaderProbe\n        onClick: [{target: /A, call: Resume}]\n",
            5, "no component of /A has a public Resume() (operations: Explode, Open, PauseButton, Say, SelectLevel)"
        },
        {
            "objects:\n  - name: A\n    components:\n      - type: LoaderProbe\n        onClick: [{target: /A, call: SelectLevel, arg: three}]\n",
            5, "has a public SelectLevel(\"three\")"
        },
        {
            "objects:\n  - name: A\n    positon: [0, 1, 2]\n",
            3, "an object has no key \"positon\""
        },
        {
            "objects:\n  - name: A\n    position: [0, 1]\n",
            3, "position wants [x, y, z]"
        },
        {
            "objects:\n  - name: A\n    components:\n      - type: LoaderProbe\n        speed: 3.4e38\n",
            5, "LoaderProbe.speed wants a number, not \"3.4e38\": 3.4e38 is beyond what the game can use (numbers are finite and at most 10000000 either way)"
        },
        {
            "objects:\n  - name: A\n    components:\n      - type: LoaderProbe\n        weight: -Infinity\n",
            5, "LoaderProbe.weight wants a number, not \"-Infinity\": -Infinity is beyond"
        },
        {
            "objects:\n  - name: A\n    components:\n      - type: LoaderProbe\n        numbers: [1, NaN]\n",
            5, "LoaderProbe.numbers[1] wants a number, not \"NaN\": NaN is beyond"
        },
        {
            "objects:\n  - name: A\n    components:\n      - type: LoaderProbe\n        offset: [0, 1e39, 0]\n",
            5, "LoaderProbe.offset wants [x, y, z], not"
        },
        {
            "objects:\n  - name: A\n    position: [0, 20000000, 0]\n",
            3, "position wants [x, y, z], not a list: 20000000 is beyond"
        },
        {
            "objects:\n  - name: A\n    scale: .inf\n",
            3, "scale wants [x, y, z] or one number"
        },
        {
            "objects:\n  - name: A\n    children:\n      - name: B\n       tag: x\n",
            5, "bad YAML"
        },
        {
            "objects:\n  - name: A\n    components: [\n",
            4, "bad YAML"
        },
        {
            "objects:\n  - name: A\n    components: [{type: LoaderProbe},\n  {type: LoaderProbe}]\n",
            3, "bad YAML"
        },
        {
            "objects:\n  - prefab: Props/Nothing\n",
            2, "missing prefab \"Props/Nothing\""
        },
        {
            "objects:\n  - prefab: ../Secrets\n",
            2, "\"../Secrets\" is not a prefab name"
        },
        {
            "level: 3\n",
            1, "a scene file is a mapping with one key, \"objects:\""
        },
        {
            "objects: &all [*all]\n",
            1, "unknown alias *all"
        },
        {
            AliasBomb(levels: 9),
            8, "aliases here expand to more than"
        },
    };

    /// <summary>Each line lists the previous one ten times: a few hundred bytes that would expand to billions of nodes.</summary>
    private static string AliasBomb(int levels)
    {
        // Ten ones here, and ten times the line before in each later one, so line x1 expands to
        // 100 ones and x8, the last when levels is 9, to 1000000000.
        var lines = new List<string> { "x0: &a0 [1, 1, 1, 1, 1, 1, 1, 1, 1, 1]" };
        for (var i = 1; i < levels; i++)
        {
            lines.Add($"x{i}: &a{i} [{string.Join(", ", Enumerable.Repeat($"*a{i - 1}", 10))}]");
        }

        return string.Join("\n", lines) + "\n";
    }

    /// <summary>
    /// The number rows fix a limit of 10000000 either way that does not depend on the field's type:
    /// 3.4e38 would still fit the float speed and is refused, and so is -Infinity for the double
    /// weight. It holds inside lists and vectors too, where one bad item refuses the value.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void RefusesWithFileLineAndProblem(string yaml, int line, string problem)
    {
        var e = fx.Refuse(yaml);

        var first = e.Errors[0];
        Assert.Equal(line, first.Line);
        // Contains, because rows leave out long tails such as the rest of the field list.
        Assert.Contains(problem, first.Problem);
        Assert.EndsWith("Test.yaml", first.File);
        Assert.Contains($"Test.yaml:{line}:", e.Message);
    }

    /// <summary>
    /// A simple name, a full name from the test assembly, an engine class and a framework class:
    /// naming a type that exists must not be enough to get it made.
    /// </summary>
    [Theory]
    [InlineData("UnlistedComponent")]
    [InlineData("Vantorix.Platform.Tests.Scenes.UnlistedComponent")]
    [InlineData("Vantorix.Platform.Core.Transform")]
    [InlineData("System.Object")]
    public void NeverMakesATypeThatIsNotRegistered(string typeName)
    {
        // The counter is static and shared by the cases, so it is set to 0 before the file is
        // read.
        UnlistedComponent.Created = 0;

        var e = fx.Refuse($"objects:\n  - name: A\n    components:\n      - type: {typeName}\n");

        Assert.Contains($"unknown component \"{typeName}\"", e.Errors[0].Problem);
        Assert.Equal(0, UnlistedComponent.Created);
    }

    [Fact]
    public void ReportsEveryProblemOfTheFileInOrder()
    {
        var e = fx.Refuse("objects:\n  - name: A\n    components:\n      - type: Nope\n      - type: LoaderProbe\n        speed: x\n        target: /Z\n");

        Assert.Equal([4, 6, 7], e.Errors.Select(x => x.Line));
    }

    [Fact]
    public void ABrokenPrefabIsReportedInItsOwnFileAndWhereItIsUsed()
    {
        fx.Prefab("Props/Cone", "name: Cone\ncomponents:\n  - type: LoaderProbe\n    speed: [1]\n");

        var e = fx.Refuse("objects:\n  - name: A\n  - prefab: Props/Cone\n");

        Assert.EndsWith("Cone.yaml", e.Errors[0].File);
        Assert.Equal(4, e.Errors[0].Line);
        Assert.EndsWith("Test.yaml", e.Errors[1].File);
        Assert.Equal(3, e.Errors[1].Line);
        // The scene's error quotes the prefab's error in full, so it leads to the real mistake by
        // itself.
        Assert.Contains($"prefab \"Props/Cone\" used here has errors: {e.Errors[0]}", e.Errors[1].Problem);
    }

    [Fact]
    public void APrefabCycleIsRefusedNamingTheChain()
    {
        fx.Prefab("A", "name: A\nchildren:\n  - prefab: B\n");
        fx.Prefab("B", "name: B\nchildren:\n  - prefab: A\n");

        var e = fx.Refuse("objects:\n  - prefab: A\n");

        Assert.Contains(e.Errors, x => x.Problem == "prefab cycle: A -> B -> A" && x.File.EndsWith("B.yaml") && x.Line == 3);
    }

    [Fact]
    public void AFailedLoadKeepsTheRunningSceneAndLogsTheLine()
    {
        // Load also asserts an empty error log, so whatever is logged later comes from the second
        // load.
        fx.Load("objects:\n  - name: Keep\n");
        // Written straight to the folder because fx.Load would fail the test on the logged error.
        fx.Content.Write("Scenes/Test.yaml", "objects:\n  - name: A\n    components:\n      - type: Nope\n");

        // Through the runtime a refused file gives false and a log line, where Prepare throws.
        Assert.False(fx.Runtime.Runtime.Scenes.LoadNow("Test"));

        Assert.Equal("Keep", fx.Object("/Keep").Name);
        Assert.Contains(fx.Runtime.LogSink.Errors, m => m.Contains("Test.yaml:4:") && m.Contains("unknown component \"Nope\""));
    }

    [Fact]
    public void AMissingSceneNamesItsFile()
    {
        // Prepare is called directly, since Refuse would first write a file and only ever asks for
        // "Test".
        var e = Assert.Throws<SceneLoadException>(() => fx.Source.Prepare("Nowhere"));

        // With no file there is no line to give, so the problem follows the file name at once.
        Assert.EndsWith("Nowhere.yaml: no such scene file", e.Message);
    }
}
