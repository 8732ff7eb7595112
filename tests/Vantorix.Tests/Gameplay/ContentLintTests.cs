/*
 * Checks the shipped YAML content, and the lints that guard it, without playing the game. The
 * first three tests load or lint the real files under GameContent.Root and expect no problems,
 * putting the problems found into the failure message. The last two feed small scenes, written as
 * text, to LevelWiringLint and CarPaintLint and check which problems come back and where they
 * point. Those scenes are templates, filled in from the theory data, so their line and column
 * positions are part of what is asserted.
 */
using Vantorix.Flow;
using Vantorix.Platform.Core;
using Vantorix.Platform.Scenes;

namespace Vantorix.Tests.Gameplay;

public sealed class ContentLintTests
{
    /// <summary>The prefab folders the gameplay scene is built from.</summary>
    public static TheoryData<string> GameplayPrefabFolders => new() { "Kit", "Buildings", "Vehicles", "Pickups", "Figures", "Levels" };

    [Fact]
    public void Every_scene_and_prefab_loads_with_every_reference_resolved()
    {
        // The three lints are joined before the assert, so one failing run lists the findings of
        // them all instead of stopping at the first lint.
        var errors = SceneLint.CheckAll(GameContent.Root, VantorixGame.CreateRegistry()).Concat(LevelWiringLint.Check(GameContent.Root)).Concat(CarPaintLint.Check(GameContent.Root)).ToList();

        Assert.True(errors.Count == 0, string.Join(Environment.NewLine, errors));
    }

    [Fact]
    public void The_gameplay_scene_loads_with_every_reference_resolved()
    {
        var source = new YamlSceneSource(GameContent.Root, VantorixGame.CreateRegistry());

        var problems = Problems(() => source.PrepareScene(VantorixGame.GamePlay));

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Theory]
    [MemberData(nameof(GameplayPrefabFolders))]
    public void Every_prefab_of_the_kit_loads_on_its_own(string folder)
    {
        // Each folder gets its own source and registry. GetFiles looks only at the folder itself,
        // not at subfolders, and NotEmpty stops an empty folder from passing with nothing checked.
        var source = new YamlSceneSource(GameContent.Root, VantorixGame.CreateRegistry());
        var files = Directory.GetFiles(Path.Combine(GameContent.Root, "Prefabs", folder), "*.yaml");
        Assert.NotEmpty(files);

        var problems = files.SelectMany(f => Problems(() => source.CheckPrefab($"{folder}/{Path.GetFileNameWithoutExtension(f)}"))).ToList();

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    /// <summary>
    /// Runs a load and returns its errors, or an empty list when it succeeds. Only
    /// SceneLoadException is turned into a result; another exception passes through and fails the
    /// test directly.
    /// </summary>
    private static List<SceneError> Problems(Action load)
    {
        try
        {
            load();
            return [];
        }
        catch (SceneLoadException e)
        {
            return [.. e.Errors];
        }
    }

    /// <summary>A level controller with levels A and B (B from its prefab's name), and a timer; each case breaks one place.</summary>
    private const string WiredScene = """
        objects:
          - name: LevelController
            components:
              - type: GameControllerMain
                Levels: [LEVELS]
            children:
              - {name: Level00, active: false}
              - {prefab: Levels/Level01, active: false}
        INSTANCE
          - name: TimeController
            components:
              - type: TimeControllerMain
                timeToCompleteLevels: [TIMES]
        """;

    public static TheoryData<string, string, string, string[]> WiringCases => new()
    {
        // levels, extra instance line, times, the words each expected problem holds
        { "Level00, Level01", "", "60, 45", [] },
        { "Level00, /LevelController/Level01", "", "60, 45", [] },
        { "Level00, Level01", "      - {name: Level02, active: false}", "60, 45, 30", ["'Level02' under LevelController is not in GameControllerMain.Levels (line 5)", "has 3 times, but GameControllerMain.Levels (line 5) has 2 levels: time 2 and after belong to no level"] },
        { "Level00, Level01, Level02", "", "60, 45, 30", ["Levels[2] is 'Level02', but no level instance of that name is under LevelController"] },
        { "Level00, Level01", "", "60", ["has 1 times, but GameControllerMain.Levels (line 5) has 2 levels: level 1 ('Level01') and after have no time"] },
        { "Level01, Level00", "", "60, 45", ["Levels[0] is 'Level01', which belongs at index 1", "Levels[1] is 'Level00', which belongs at index 0"] },
        { "Level00, Level00", "", "60, 45", ["Levels[1] is 'Level00' again", "'Level01' under LevelController is not in GameControllerMain.Levels"] },
    };

    [Theory]
    [MemberData(nameof(WiringCases))]
    public void A_level_wired_in_one_place_and_not_the_others_is_named_in_both(string levels, string instance, string times, string[] expected)
    {
        // Replace is case-sensitive, so LEVELS and TIMES do not touch the keys Levels and
        // timeToCompleteLevels.
        var text = WiredScene.Replace("LEVELS", levels).Replace("INSTANCE", instance).Replace("TIMES", times);

        // The lambda stands in for reading prefab files: it gives the root name of Levels/Level01,
        // which the scene instances without a name, and null for other prefabs.
        var errors = LevelWiringLint.Check(new StringReader(text), "Wired.yaml", prefab => prefab == "Levels/Level01" ? "Level01" : null);

        // The count is compared as well as the words, so an extra problem fails the case, and a
        // row with no expected words demands a clean result.
        Assert.Equal(expected.Length, errors.Count);
        foreach (var words in expected)
        {
            Assert.Contains(errors, e => e.File == "Wired.yaml" && e.Line > 0 && e.Problem.Contains(words, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// A repaint of Body must come with the same colour on Dressed Body. Other parts, such as Door
    /// Band, may be painted alone, and an override of the dressed body's MeshFilter also lets Body
    /// differ.
    /// </summary>
    public static TheoryData<string, string?> PaintCases => new()
    {
        // the instance's overrides, the words of the expected problem (null for none)
        { "[{path: Body, type: MeshRenderer, color: \"#2a9d8f\"}, {path: Dressed Body, type: MeshRenderer, color: \"#2a9d8f\"}]", null },
        { "[{path: Door Band, type: MeshRenderer, color: \"#2b2b30\"}]", null },
        { "[{path: Body, type: MeshRenderer, color: \"#2a9d8f\"}]", "repaints Body \"#2a9d8f\" but not Dressed Body" },
        { "[{path: Body, type: MeshRenderer, color: \"#2a9d8f\"}, {path: Dressed Body, type: MeshRenderer, color: \"#e9c46a\"}]", "but Dressed Body \"#e9c46a\"" },
        { "[{path: Body, type: MeshRenderer, color: \"#1d1f24\"}, {path: Dressed Body, type: MeshFilter, lanes: 2}]", null }, // a body with its own livery
    };

    [Theory]
    [MemberData(nameof(PaintCases))]
    public void A_car_repainted_on_its_low_detail_body_only_is_named_where_it_is_repainted(string overrides, string? expected)
    {
        // The crate repaints a Body too, but the lambda below says only Vehicles/DummyCar is a
        // car, so the crate must not be reported.
        var text = $$"""
            objects:
              - {prefab: Vehicles/DummyCar, name: Parked Car, overrides: {{overrides}}}
              - {prefab: Kit/Crate, name: Painted Crate, overrides: [{path: Body, type: MeshRenderer, color: "#ffffff"}]}
            """;

        var errors = CarPaintLint.Check(new StringReader(text), "Paint.yaml", prefab => prefab == "Vehicles/DummyCar");

        if (expected is null)
        {
            Assert.Empty(errors);
        }
        else
        {
            var error = Assert.Single(errors);
            Assert.Equal(("Paint.yaml", 2, 63), (error.File, error.Line, error.Column));
            Assert.Contains(expected, error.Problem, StringComparison.Ordinal);
        }
    }
}
