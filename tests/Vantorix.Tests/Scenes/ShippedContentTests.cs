/*
 * Checks the content on disk under MenuContent.Root: SceneLint runs over it with the game's own
 * registry, and the first two build list entries must name scene files that exist.
 */
using Vantorix.Platform.Scenes;

namespace Vantorix.Tests.Scenes;

public sealed class ShippedContentTests
{
    [Fact]
    public void Every_shipped_scene_and_prefab_loads_with_every_reference_resolved()
    {
        var errors = SceneLint.CheckAll(MenuContent.Root, VantorixGame.CreateRegistry());

        // Joins the errors into the failure message, so one run shows them all.
        Assert.True(errors.Count == 0, string.Join(Environment.NewLine, errors));
    }

    [Theory]
    [InlineData(0, VantorixGame.StartScreen)]
    [InlineData(1, VantorixGame.MainMenu)]
    public void The_menu_side_build_scenes_are_shipped_at_their_build_index(int index, string name)
    {
        Assert.Equal(name, VantorixGame.BuildList[index]);
        Assert.True(File.Exists(Path.Combine(MenuContent.Root, "Scenes", name + ".yaml")));
    }
}
