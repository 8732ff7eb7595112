/*
 * Loads scenes whose switched-off level prefab is left as a bare root, and checks what exists
 * before and after it is built. The fixture defers prefabs under Levels/, while those under Props/
 * are built at load even when switched off. The first test builds the level by switching it on,
 * the second by copying it.
 */
using Vantorix.Platform.Core;
using Vantorix.Platform.Tests.Support;

namespace Vantorix.Platform.Tests.Scenes;

/// <summary>Switched-off level instances of a scene are made when first switched on, and then hold what an eager build holds.</summary>
public sealed class DeferredPartTests : IDisposable
{
    private readonly SceneFileFixture fx = new("Levels/");

    public DeferredPartTests()
    {
        fx.Prefab("Levels/Course", """
            name: Course
            components: [{type: Probe}, {type: LoaderProbe, target: Flag}]
            children:
              - name: Flag
                components: [{type: LoaderProbe}]
            """);
        fx.Prefab("Props/Cone", "name: Cone\nchildren: [{name: Tip}]\n");
    }

    public void Dispose() => fx.Dispose();

    [Fact]
    public void A_switched_off_level_is_a_bare_root_until_switched_on_then_everything_points_where_the_file_says()
    {
        fx.Load("""
            objects:
              - name: Controller
                components:
                  - {type: LoaderProbe, cameras: [Course/Flag, /Shared], target: Course, peer: Course/Flag, onClick: [{target: Course, call: PauseButton}]}
                children:
                  - prefab: Levels/Course
                    active: false
                    overrides:
                      - {path: Flag, type: LoaderProbe, target: /Shared}
                  - prefab: Props/Cone
                    active: false
              - name: Shared
            """);
        var controller = fx.Object("/Controller").GetComponent<LoaderProbe>()!;
        var course = fx.Object("/Controller/Course");

        Assert.Equal(["Transform"], course.Components.Select(c => c.GetType().Name));
        Assert.Empty(course.Transform.Children);
        // The level's root exists, so a reference to it is set at load. Flag does not exist yet:
        // peer stays null, and null holds its place in cameras so that /Shared keeps index 1.
        Assert.Same(course, controller.target);
        Assert.Null(controller.peer);
        Assert.Equal([null!, fx.Object("/Shared")], controller.cameras);
        Assert.NotNull(fx.Object("/Controller/Cone/Tip"));

        // The list is static; emptying it leaves only the calls that switching on causes.
        Probe.Calls.Clear();
        course.SetActive(true);

        // Looked up only now, because Object throws for a path that does not exist yet.
        var flag = fx.Object("/Controller/Course/Flag");
        Assert.Equal(["Course.Awake", "Course.OnEnable"], Probe.Calls);
        Assert.Same(flag, course.GetComponent<LoaderProbe>()!.target);
        // This target comes from the scene's override, which therefore has to be kept until the
        // level is built.
        Assert.Same(fx.Object("/Shared"), flag.GetComponent<LoaderProbe>()!.target);
        Assert.Same(flag.GetComponent<LoaderProbe>(), controller.peer);
        Assert.Equal([flag, fx.Object("/Shared")], controller.cameras);
        controller.onClick.Single().Invoke();
        // The binding was loaded while Course had no LoaderProbe, and must still reach the one
        // made since.
        Assert.Equal(["Course.PauseButton"], LoaderProbe.Called);
    }

    [Fact]
    public void A_copy_of_a_level_not_yet_made_holds_the_whole_level()
    {
        fx.Load("objects:\n  - prefab: Levels/Course\n    active: false\n");

        var copy = EngineObject.Instantiate(fx.Object("/Course"));

        Assert.NotNull(copy.Transform.Find("Flag"));
        Assert.Same(copy.Transform.Find("Flag")!.GameObject, copy.GetComponent<LoaderProbe>()!.target);
        // Copying builds the source as well: it has children now although it was never switched
        // on.
        Assert.NotEmpty(fx.Object("/Course").Transform.Children);
    }
}
