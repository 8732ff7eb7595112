/*
 * Works the menus and controls of the real gameplay scene and checks which panels are active and
 * whether time runs. Input comes by three routes: direct calls on UiManager, clicks through
 * HostClicks, and keys held on a HeldKeys device. Clicks and keys are followed by a few frames
 * before the state is read. The runtime is ticked by the test itself, so frames go on while
 * Time.TimeScale is 0, which is how a paused level can still be resumed.
 */
using System.Reflection;
using Vantorix.Flow;
using Vantorix.Platform.Core;
using Vantorix.Platform.Hosting;
using Vantorix.Platform.Input;
using Vantorix.Platform.UI;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Tests.Gameplay;

public sealed class InterfaceTests
{
    [Fact]
    public void Every_button_calls_an_operation_its_target_has()
    {
        using var world = new GameplayWorld(1, 0);

        // Inactive objects are included because many panels start hidden. The minimum count keeps
        // the test from passing on a scene where hardly a button was found.
        var buttons = world.Runtime.Scenes.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<Button>(includeInactive: true)).ToList();
        Assert.True(buttons.Count >= 15, $"only {buttons.Count} buttons");
        foreach (var button in buttons)
        {
            Assert.NotEmpty(button.onClick);
            foreach (var binding in button.onClick)
            {
                // An operation is bound by name, so a renamed method would otherwise show up only
                // on a click. It must be a public instance method without parameters, on one of
                // the target's components.
                var found = binding.Target!.GetComponents<Component>().Any(c => c.GetType().GetMethod(binding.Operation, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes) is not null);
                Assert.True(found, $"{button.GameObject.Path}: {binding}");
            }
        }
    }

    [Fact]
    public void Reset_rights_the_motorbike_in_a_motorbike_level()
    {
        using var world = new GameplayWorld(0, 20);
        world.Run(0.5f);
        // The bike is reached through the target of its camera, after half a second (25 frames) of
        // play.
        var bike = GameControllerMain.instance!.BikeCamera!.GetComponent<Platform.Vehicles.MotorbikeCamera>()!.target!;
        bike.Rotation = Euler.FromDegrees(0, 40, 80); // lying on its side
        var before = bike.Position;

        UiManager.instance!.ResetPosition();

        // Signed angles are needed here: a tilt just below zero could otherwise read as nearly 360
        // and fall outside the range. The heading is not checked, only roll and pitch, and then a
        // lift of more than half a unit.
        Assert.InRange(Euler.Signed(bike.EulerAngles.Z), -1f, 1f);
        Assert.InRange(Euler.Signed(bike.EulerAngles.X), -1f, 1f);
        Assert.True(bike.Position.Y > before.Y + 0.5f);
        Assert.Empty(world.LogSink.Errors);
    }

    [Fact]
    public void Escape_pauses_the_level_and_escape_again_resumes_it()
    {
        using var world = new GameplayWorld(1, 2);
        using var keys = new HeldKeys();
        var ui = UiManager.instance!;

        Tap(world, keys, Key.Escape);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(ui.PausePannel!.ActiveSelf);
        // The normal play panels leave the screen while the pause panel is up, and must come back
        // on resume.
        Assert.False(ui.mapoffpanels!.ActiveSelf);

        Tap(world, keys, Key.Escape);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(ui.PausePannel.ActiveSelf);
        Assert.True(ui.mapoffpanels.ActiveSelf);
    }

    [Fact]
    public void Escape_does_nothing_over_the_complete_panel()
    {
        using var world = new GameplayWorld(1, 2);
        using var keys = new HeldKeys();
        var ui = UiManager.instance!;
        // The level is already won, so the key press that follows must neither open the pause
        // panel nor close this one.
        ui.SuccessPannel();

        Tap(world, keys, Key.Escape);

        Assert.False(ui.PausePannel!.ActiveSelf);
        Assert.True(ui.CompletePannel!.ActiveSelf);
    }

    [Fact]
    public void The_pause_button_and_the_resume_button_work_by_click()
    {
        using var world = new GameplayWorld(1, 1);
        var ui = UiManager.instance!;

        Assert.True(HostClicks.Click(GameObject.Find("/Canvas/HUD/PauseButton")!));
        world.Run(0.1f);
        Assert.True(ui.PausePannel!.ActiveSelf);

        Assert.True(HostClicks.Click(GameObject.Find("/Canvas/Panels/PausePannel/Box/ResumeButton")!));
        world.Run(0.1f);
        Assert.False(ui.PausePannel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Mode 0, level 36 hides the normal panels and pauses with pausepanel4; mode 1, level 2 keeps
    /// them, which the null stands for.
    /// </summary>
    [Theory]
    [InlineData(0, 36, "pausepanel4")]
    [InlineData(1, 2, null)]
    public void Where_the_level_hides_the_panels_the_clock_the_pause_button_and_the_objective_stay(int mode, int level, string? pausePanel)
    {
        using var world = new GameplayWorld(mode, level);
        world.Run(0.1f);
        var ui = UiManager.instance!;
        var items = PanelsOffHud.instance!.items!;

        Assert.True(GameObject.Find("/Canvas/Timer/Value")!.ActiveInHierarchy);
        Assert.Equal(pausePanel is not null, items.ActiveSelf);
        // Exactly one of the two sets is shown, so the player has neither two pause buttons nor
        // none.
        Assert.NotEqual(ui.mapoffpanels!.ActiveSelf, items.ActiveSelf);
        // The remaining steps use the replacement pause button, which is not shown in a level that
        // keeps its panels.
        if (pausePanel is null)
        {
            return;
        }

        Assert.True(HostClicks.Click(GameObject.Find("/Canvas/PanelsOffHud/Items/PauseButton")!));
        world.Run(0.1f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(GameObject.Find($"/Canvas/Panels/{pausePanel}")!.ActiveSelf);
        Assert.False(items.ActiveSelf);

        // The pause hid the banner; back in play, the objective shows beside the clock instead.
        ui.ResumeButton2();
        world.Run(0.1f);
        // The banner is hidden by now, so its text can be found only with inactive children
        // included. The objective beside the clock must repeat it word for word.
        var banner = ui.Police!.GetComponentInChildren<Text>(includeInactive: true)!;
        Assert.False(ui.Police.ActiveSelf);
        Assert.True(items.ActiveSelf);
        Assert.True(GameObject.Find("/Canvas/PanelsOffHud/Items/Objective")!.ActiveSelf);
        Assert.Equal(banner.text, GameObject.Find("/Canvas/PanelsOffHud/Items/Objective/Text")!.GetComponent<Text>()!.text);
        Assert.Empty(world.LogSink.Errors);
    }

    [Theory]
    [InlineData(MobileControlMode.TouchScreenButtons, true)]
    [InlineData(MobileControlMode.SteeringWheel, false)]
    public void The_car_controls_show_the_chosen_control_type(MobileControlMode mode, bool buttons)
    {
        using var world = new GameplayWorld(1, 0);
        var controls = GameControllerMain.instance!.CarController!;

        // GameplayWorld has already chosen touch buttons, so the mode is set after it is built.
        // Switching the controls off and on makes them take up the new choice.
        VehicleSettings.SetMobileController(mode);
        controls.SetActive(false);
        controls.SetActive(true);

        Assert.Equal(buttons, controls.Transform.Find("Buttons")!.GameObject.ActiveSelf);
        Assert.Equal(!buttons, controls.Transform.Find("WheelGroup")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Presses a key for one frame and then runs three frames with it up, so a second tap of the
    /// same key counts as a new press and not as one long hold.
    /// </summary>
    private static void Tap(GameplayWorld world, HeldKeys keys, Key key)
    {
        keys.Hold(key);
        world.Run(GameplayWorld.Frame);
        keys.Let(key);
        world.Run(GameplayWorld.Frame * 3);
    }
}
