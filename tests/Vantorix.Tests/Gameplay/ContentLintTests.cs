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
        var errors = SceneLint.CheckAll(GameContent.Root, VantorixGame.CreateRegistry());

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
        var source = new YamlSceneSource(GameContent.Root, VantorixGame.CreateRegistry());
        var files = Directory.GetFiles(Path.Combine(GameContent.Root, "Prefabs", folder), "*.yaml");
        Assert.NotEmpty(files);

        var problems = files.SelectMany(f => Problems(() => source.CheckPrefab($"{folder}/{Path.GetFileNameWithoutExtension(f)}"))).ToList();

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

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
}
