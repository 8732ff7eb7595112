/*
 * Writes a mix of good and faulty prefabs and scenes, then checks the whole list of errors that
 * SceneLint.CheckAll returns for the content folder.
 */
using Vantorix.Platform.Scenes;

namespace Vantorix.Platform.Tests.Scenes;

public sealed class SceneLintTests : IDisposable
{
    private readonly SceneFileFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void ListsEveryProblemOfEveryFileOnce()
    {
        fx.Prefab("Props/Broken", "name: Broken\ncomponents: [{type: Nope}]\n");
        fx.Prefab("Props/Good", "name: Good\n");
        fx.Content.Write("Scenes/A.yaml", "objects:\n  - prefab: Props/Broken\n  - prefab: Props/Good\n");
        fx.Content.Write("Scenes/B.yaml", "objects:\n  - name: X\n    components: [{type: LoaderProbe, target: /Y}]\n");
        fx.Content.Write("Scenes/C.yaml", "objects:\n  - prefab: Props/Good\n");

        var errors = SceneLint.CheckAll(fx.Content.Root, fx.Registry);

        // Prefab errors come before scene errors. The unknown component is reported once, in
        // Broken.yaml, and A.yaml only points to it. Messages are cut at " (" or the first colon,
        // so added detail is not compared.
        Assert.Equal(
            [("Broken.yaml", 2, "unknown component \"Nope\""), ("A.yaml", 2, "prefab \"Props/Broken\" used here has errors"), ("B.yaml", 3, "unresolved reference \"/Y\"")],
            errors.Select(e => (Path.GetFileName(e.File), e.Line, e.Problem.Split(" (")[0].Split(':')[0])));
    }
}
