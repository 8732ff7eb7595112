/*
 * Tests two ways to set off a button's handlers without a person at the mouse. UiSystem.Click
 * takes a hierarchy path and must refuse a target that a player could not press, giving a reason.
 * The second test clicks through a simulated pointer and checks what then runs: the bindings,
 * which name a method on an object, and after them the handlers added in code. Recorder is the
 * object those bindings call.
 */
using System.Numerics;
using Vantorix.Platform.Scenes;
using Vantorix.Platform.Tests.Support;
using Vantorix.Platform.UI;

namespace Vantorix.Platform.Tests.UI;

public sealed class AutomationClickTests
{
    [Theory]
    [InlineData("/Canvas/MainPanel/PlayButton", "ok", true)]
    [InlineData("/Canvas/MainPanel/Missing", "ok", false)]
    [InlineData("/Canvas/MainPanel/PlayButton", "inactive panel", false)]
    [InlineData("/Canvas/MainPanel/PlayButton", "not interactable", false)]
    [InlineData("/Canvas/MainPanel/PlayButton", "disabled button", false)]
    [InlineData("/Canvas/MainPanel/Title", "ok", false)] // no button on it
    public void Click_by_path_presses_only_a_usable_button(string path, string state, bool expected)
    {
        using var fx = new RuntimeFixture();
        var clicks = new List<string>();
        var canvas = UiBuilder.Canvas();
        var panel = UiBuilder.Child(canvas, "MainPanel", new Vector2(640, 360), new Vector2(600, 400));
        UiBuilder.Child(panel, "Title", new Vector2(300, 350), new Vector2(400, 60)).AddComponent<Text>().text = "Title";
        var play = UiBuilder.Button(panel, "PlayButton", new Vector2(300, 150), new Vector2(300, 100), clicks);
        // The state "ok" matches no case and leaves the button usable.
        switch (state)
        {
            case "inactive panel":
                // The button's own active flag stays on, so the click has to take its parents into
                // account.
                panel.SetActive(false);
                break;
            case "not interactable":
                play.interactable = false;
                break;
            case "disabled button":
                play.Enabled = false;
                break;
        }

        var ui = fx.Runtime.GetOrAddSystem<UiSystem>();
        var pressed = ui.Click(path, out var failure);

        Assert.Equal(expected, pressed);
        Assert.Equal(expected ? ["PlayButton"] : [], clicks);
        // A reason is given exactly when the press was refused.
        Assert.Equal(expected, failure is null);
    }

    [Fact]
    public void Bindings_run_in_order_with_their_argument_and_a_failing_one_does_not_stop_the_rest()
    {
        using var fx = new RuntimeFixture();
        var canvas = UiBuilder.Canvas();
        var button = UiBuilder.Button(canvas, "B", new Vector2(640, 360), new Vector2(100, 100));
        var menu = new Vantorix.Platform.Core.GameObject("Menu").AddComponent<Recorder>();
        // Comes first on purpose: it throws, and the binding and the code handler after it must
        // still run.
        button.onClick.Add(new OperationBinding(menu.GameObject, "Boom"));
        button.onClick.Add(new OperationBinding(menu.GameObject, "SelectLevel", 7));
        button.Clicked += () => menu.Calls.Add("code");

        HitTestTests.Click(fx, new Vector2(640, 360));

        Assert.Equal(["SelectLevel 7", "code"], menu.Calls);
        // The match is case-sensitive, so the line has to hold both the operation name "Boom" and
        // the exception's message "boom".
        Assert.Contains(fx.LogSink.Errors, l => l.Contains("Boom") && l.Contains("boom"));
    }

    public sealed class Recorder : Vantorix.Platform.Core.Behaviour
    {
        public List<string> Calls { get; } = [];

        public void Boom() => throw new InvalidOperationException("boom");

        public void SelectLevel(int level) => Calls.Add($"SelectLevel {level}");
    }
}
