/*
 * Loads one scene whose button holds six bindings, invokes them, and reads the outcome from
 * LoaderProbe.Called and the runtime's error log. A call that fails is expected to log one line
 * and not to throw. Tests pick bindings by index, so their order in the YAML matters. Other cases
 * copy a panel or make bindings in code, which no file check has seen.
 */
using Vantorix.Platform.Core;
using Vantorix.Platform.Scenes;

namespace Vantorix.Platform.Tests.Scenes;

/// <summary>Button bindings: checked when the file loads, called by name on the target's first matching component.</summary>
public sealed class OperationBindingTests : IDisposable
{
    private readonly SceneFileFixture fx = new();

    public OperationBindingTests()
    {
        try
        {
            fx.Load(Scene);
        }
        catch
        {
            // xunit skips Dispose when the constructor throws; the runtime must not outlive this test.
            fx.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Indexes 0 to 3 are plain calls, 4 throws and 5 passes an object. Targets are given from the
    /// top, relative to the button, and as the button itself. The quoted "3" is text for Say, the
    /// bare 3 a number for SelectLevel. UiManager has a Probe ahead of its LoaderProbe, so calls
    /// have to look past the first component.
    /// </summary>
    private const string Scene = """
        objects:
          - name: Managers
            children:
              - name: UiManager
                components: [{type: Probe}, {type: LoaderProbe}]
          - name: Button
            components:
              - type: LoaderProbe
                onClick:
                  - {target: /Managers/UiManager, call: PauseButton}
                  - {target: ../Managers/UiManager, call: SelectLevel, arg: 3}
                  - {target: /Managers/UiManager, call: Say, arg: "3"}
                  - {target: ., call: Say, arg: hello}
                  - {target: /Managers/UiManager, call: Explode}
                  - {target: /Managers/UiManager, call: Open, arg: /Panel/Close}
          - name: Panel
            components: [{type: LoaderProbe}]
            children:
              - name: Close
                components: [{type: LoaderProbe, onClick: [{target: .., call: Say, arg: closed}]}]
        """;

    public void Dispose() => fx.Dispose();

    private List<OperationBinding> OnClick => fx.Object("/Button").GetComponent<LoaderProbe>()!.onClick;

    [Fact]
    public void CallsEachOperationWithItsArgument()
    {
        foreach (var binding in OnClick.Take(4))
        {
            binding.Invoke();
        }

        Assert.Equal(["UiManager.PauseButton", "UiManager.SelectLevel(3)", "UiManager.Say(3)", "Button.Say(hello)"], LoaderProbe.Called);
        Assert.Empty(fx.Runtime.LogSink.Errors);
    }

    [Fact]
    public void AnObjectArgumentIsAPathResolvedWhenTheFileLoads()
    {
        OnClick[5].Invoke();

        // The argument /Panel/Close arrives as the object itself, so Open records its name.
        Assert.Equal(["UiManager.Open(Close)"], LoaderProbe.Called);
    }

    [Fact]
    public void AnOperationThatThrowsIsLoggedAndSkipped()
    {
        OnClick[4].Invoke();

        // The line must carry the type and text of the exception Explode threw, not those of one
        // wrapped around it.
        Assert.Equal(["Button operation LoaderProbe.Explode on Managers/UiManager failed: InvalidOperationException: boom"], fx.Runtime.LogSink.Errors);
    }

    [Fact]
    public void ATargetDestroyedBeforeThePressLogsAnError()
    {
        EngineObject.Destroy(fx.Object("/Managers/UiManager"));
        // A tick runs between Destroy and the press, as for an object destroyed in an earlier
        // frame.
        fx.Runtime.Runtime.Tick(0.02f);

        OnClick[0].Invoke();

        Assert.Empty(LoaderProbe.Called);
        Assert.Equal(["Button operation PauseButton: its target object no longer exists"], fx.Runtime.LogSink.Errors);
    }

    [Fact]
    public void ACopiedPanelsButtonsCallTheCopy()
    {
        var copy = EngineObject.Instantiate(fx.Object("/Panel"));
        // Close's binding targets its parent. The new name tells the two panels apart: a binding
        // still aimed at the source would record Panel.Say(closed).
        copy.Name = "PanelCopy";

        copy.Transform.Find("Close")!.GetComponent<LoaderProbe>()!.onClick[0].Invoke();

        Assert.Equal(["PanelCopy.Say(closed)"], LoaderProbe.Called);
    }

    [Fact]
    public void BindingsMadeInCodeFindTheirOperationOnFirstUse()
    {
        var manager = fx.Object("/Managers/UiManager");

        new OperationBinding(manager, "SelectLevel", 5).Invoke();
        // No loader checked this name, so the mistake shows only when the binding is invoked.
        new OperationBinding(manager, "Missing").Invoke();

        Assert.Equal(["UiManager.SelectLevel(5)"], LoaderProbe.Called);
        Assert.Equal(["Button operation Missing: Managers/UiManager has no component with a public Missing()"], fx.Runtime.LogSink.Errors);
    }
}
