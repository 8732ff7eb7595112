/*
 * Drives on-screen touch controls through a fake pointer and checks what the input layer reports.
 * Each test builds a canvas inside a RuntimeFixture, registers the pointer, then alternates
 * pointer changes with Tick, because a change is seen when the next frame runs. Rectangles are
 * placed with Y up while pointer positions count Y down, so a centre at Y 120 is touched at 720 -
 * 120 = 600.
 */
using System.Numerics;
using Vantorix.Platform.Input;
using Vantorix.Platform.Tests.Support;
using Vantorix.Platform.UI;

namespace Vantorix.Platform.Tests.UI;

public sealed class TouchControlTests
{
    [Fact]
    public void Touch_button_holds_its_action_while_pressed_and_lets_go_when_hidden()
    {
        using var fx = new RuntimeFixture();
        var canvas = UiBuilder.Canvas();
        var go = UiBuilder.Child(canvas, "Gas", new Vector2(1150, 120), new Vector2(160, 160));
        go.AddComponent<Image>();
        go.AddComponent<TouchButton>().action = InputAction.Nitro;
        var pointer = new FakePointer { Position = new Vector2(1150, 600) };
        Platform.Input.Input.AddDevice(pointer);
        fx.Runtime.Tick(0.02f);
        pointer.LeftDown = true;
        fx.Runtime.Tick(0.02f);
        pointer.Position = new Vector2(900, 600); // a thumb sliding off still holds it
        fx.Runtime.Tick(0.02f);
        Assert.True(Platform.Input.Input.GetButton(InputAction.Nitro));

        // The pointer is still down here, so the release can come from the hiding alone.
        go.SetActive(false);
        fx.Runtime.Tick(0.02f);
        Assert.False(Platform.Input.Input.GetButton(InputAction.Nitro));
    }

    [Fact]
    public void Dragging_round_the_wheel_clockwise_steers_right_and_it_springs_back()
    {
        using var fx = new RuntimeFixture();
        var canvas = UiBuilder.Canvas();
        var go = UiBuilder.Child(canvas, "Wheel", new Vector2(160, 160), new Vector2(240, 240));
        var picture = go.AddComponent<Image>();
        var wheel = (TouchWheel)go.AddComponent(new TouchWheel { wheelImage = picture });
        var pointer = new FakePointer { Position = new Vector2(160, 460) }; // top of the wheel, on screen
        Platform.Input.Input.AddDevice(pointer);
        fx.Runtime.Tick(0.02f);
        pointer.LeftDown = true;
        fx.Runtime.Tick(0.02f);
        // The wheel's centre is (160, 560) on screen. The grab at (160, 460) is straight above it,
        // this point is 45 degrees round, and (260, 560) completes a quarter turn.
        pointer.Position = new Vector2(240, 480); // round to the right: clockwise on screen
        fx.Runtime.Tick(0.02f);
        pointer.Position = new Vector2(260, 560);
        fx.Runtime.Tick(0.02f);

        Assert.True(TouchControls.Wheel.Angle > 30f, $"wheel at {TouchControls.Wheel.Angle}");
        Assert.Equal(TouchControls.Wheel.Angle, picture.rotation, 1);

        pointer.LeftDown = false;
        // The spring back takes time, so a full second is run before the angle is compared with 0.
        fx.Run(1f);
        Assert.Equal(0f, TouchControls.Wheel.Angle, 1);
        Assert.False(wheel.IsPressed);
    }
}
