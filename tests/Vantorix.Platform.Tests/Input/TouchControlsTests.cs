/*
 * Drives the static TouchControls and its steering wheel, and reads the result through the same
 * Input axes and buttons that keys feed. A touch change reaches those queries only after a Runtime
 * tick, so the tests set state, tick, then assert. The last test uses a SteeringWheel alone, with
 * no runtime.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Input;
using Vantorix.Platform.Tests.Support;

namespace Vantorix.Platform.Tests.Input;

/// <summary>The on-screen controls as an input source: buttons, the steering wheel and focus loss.</summary>
public sealed class TouchControlsTests
{
    [Fact]
    public void TouchButtonsPressTheSameActionsAsKeys()
    {
        using var rt = new Runtime(new RuntimeOptions());
        TouchControls.SetButton(InputAction.Accelerate, true);
        TouchControls.SetButton(InputAction.SteerLeft, true);
        TouchControls.SetButton(InputAction.Nitro, true);
        // One tick makes the press visible as held and as newly down; the next keeps it held but
        // ends the down edge.
        rt.Tick(0.02f);
        Assert.Equal(1f, Platform.Input.Input.GetAxis("Vertical"));
        Assert.Equal(-1f, Platform.Input.Input.GetAxis("Horizontal"));
        Assert.True(Platform.Input.Input.GetButtonDown(InputAction.Nitro));

        rt.Tick(0.02f);
        Assert.True(Platform.Input.Input.GetButton(InputAction.Nitro));
        Assert.False(Platform.Input.Input.GetButtonDown(InputAction.Nitro));

        TouchControls.SetButton(InputAction.Nitro, false);
        rt.Tick(0.02f);
        Assert.True(Platform.Input.Input.GetButtonUp(InputAction.Nitro));
    }

    [Fact]
    public void LosingFocusReleasesHeldTouchButtonsForGood()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var keys = new HeldKeys();
        Platform.Input.Input.AddDevice(keys);
        TouchControls.SetButton(InputAction.Accelerate, true);
        rt.Tick(0.02f);
        Assert.Equal(1f, Platform.Input.Input.GetAxis("Vertical"));

        // The HeldKeys device reports the focus, so it is added even though no key is pressed.
        keys.Focused = false;
        rt.Tick(0.02f);
        Assert.Equal(0f, Platform.Input.Input.GetAxis("Vertical"));

        // The release was never seen, so the button must not come back with the focus.
        keys.Focused = true;
        rt.Tick(0.02f);
        Assert.Equal(0f, Platform.Input.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void TheSteeringWheelTurnsWithThePointerOnlyInWheelModeAndSpringsBack()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var wheel = TouchControls.Wheel;
        var centre = new Vector2(200f, 500f);
        // Panel y grows downwards, so the pointer takes hold straight above the hub. The press
        // sets the starting direction, and only later drags turn the wheel.
        wheel.Press(centre, centre + new Vector2(0f, -100f));
        wheel.Drag(centre + new Vector2(100f, 0f)); // a quarter turn clockwise
        Assert.Equal(90f, wheel.Angle, 2);

        rt.Tick(0.02f);
        // The wheel stands at 90 degrees, yet the axis stays 0 until wheel mode is on.
        Assert.Equal(0f, Platform.Input.Input.GetAxis("Horizontal"));

        TouchControls.UseSteeringWheel = true;
        try
        {
            rt.Tick(0.02f);
            // The pointer still holds the wheel, so the tick does not turn it back. A quarter turn
            // reads 0.5, as a linear wheel gives with full lock at 180 degrees.
            Assert.Equal(0.5f, Platform.Input.Input.GetAxis("Horizontal"), 3);

            wheel.Release();
            // Twenty ticks of 0.02 allow 0.4 seconds for the spring, which must end at exactly 0,
            // not just near it.
            for (var i = 0; i < 20; i++)
            {
                rt.Tick(0.02f);
            }

            Assert.Equal(0f, wheel.Angle);
            Assert.Equal(0f, Platform.Input.Input.GetAxis("Horizontal"));
        }
        finally
        {
            // The mode is static, so it is switched off even when an assertion fails.
            TouchControls.UseSteeringWheel = false;
        }
    }

    [Fact]
    public void TheWheelStopsAtFullLockAndCountsTurnsPastHalfway()
    {
        var wheel = new SteeringWheel { MaximumAngle = 270f };
        var c = Vector2.Zero;
        wheel.Press(c, new Vector2(0f, -50f));
        // The pointer makes a full circle in quarter turns: 90, 180, 270, then 360 held at 270.
        // Past 180 the plain angle from the start would wrap to negative, so the wheel has to add
        // up the drag steps.
        foreach (var p in new[] { new Vector2(50f, 0f), new Vector2(0f, 50f), new Vector2(-50f, 0f), new Vector2(0f, -50f) })
        {
            wheel.Drag(p);
        }

        Assert.Equal(270f, wheel.Angle);
        Assert.Equal(1f, wheel.Value);
    }
}
