/*
 * Checks which inputs get through to a vehicle, from keys, pad, touch buttons, behaviours that
 * hold a control, and devices that report NaN. Each test builds the proving ground in its own
 * runtime; where the player is to drive, it clears externalController, which Build sets, so that
 * device input reaches the vehicle's fields. A tick carries input from the devices to those
 * fields, so assertions on them follow at least one tick. Press and the nested AxisDevice supply
 * the pad and the other sources.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Input;
using Vantorix.Platform.Vehicles;
using Vantorix.Tests.Gameplay;

namespace Vantorix.Tests.Vehicles;

/// <summary>Hidden controls reach no vehicle, held inputs outlast the player's, and broken axes count as none.</summary>
public sealed class ControlsOffTests
{
    public enum Source
    {
        Keyboard,
        Pad,
        Screen,
    }

    /// <summary>
    /// The source is pressed once and not let go, so hiding the controls is the only thing that can
    /// bring the throttle to 0, and showing them again must bring it back to 1 with no new press.
    /// </summary>
    [Theory]
    [InlineData(Source.Keyboard)]
    [InlineData(Source.Pad)]
    [InlineData(Source.Screen)]
    public void HiddenControlsStopEveryInputUntilTheyAreShownAgain(Source source)
    {
        using var rt = new Runtime(new RuntimeOptions());
        var g = ProvingGround.Build();
        var car = g.PoliceCar;
        car.externalController = false;
        var controls = new GameObject("CarController");
        controls.AddComponent<PlayerControls>().vehicles = [VehicleKind.Car];
        // Place zeroes the pedals and lets the car settle for a second, so the press that follows
        // starts from rest.
        Track.Place(rt, car, new Vector3(0f, 0.8f, 0f));

        Press(source);
        Track.Run(rt, 1f);
        Assert.True(car.speed > 10f, $"{source} did not drive the car");

        controls.SetActive(false);
        rt.Tick(Track.Step);
        Assert.Equal(0f, car.throttleInput);
        // Speed is taken one tick after hiding, once the throttle is known to be 0; from there the
        // car may only slow down.
        var coasting = car.speed;
        Track.Run(rt, 1f);
        Assert.True(car.speed < coasting, "the car still accelerated with its controls off");

        controls.SetActive(true);
        rt.Tick(Track.Step);
        Assert.Equal(1f, car.throttleInput);
    }

    [Fact]
    public void EachKindAnswersOnlyToItsOwnControls()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var g = ProvingGround.Build();
        var heliControls = new GameObject("HelicopterController");
        heliControls.AddComponent<PlayerControls>().vehicles = [VehicleKind.Helicopter];
        new GameObject("CarController").AddComponent<PlayerControls>().vehicles = [VehicleKind.Car];
        // Only the helicopter's controls are hidden. W is shared by both kinds, so the car must
        // read 1 while the helicopter's pitch stays at 0.
        heliControls.SetActive(false);
        g.PoliceCar.externalController = false;
        g.Helicopter.externalController = false;
        var keys = new HeldKeys();
        keys.Hold(Key.W);
        rt.Tick(Track.Step);
        Assert.Equal(1f, g.PoliceCar.throttleInput);
        Assert.Equal(0f, g.Helicopter.pitchInput);
    }

    /// <summary>
    /// The numbers index the array below: 0 is the police car, which Build already made the
    /// player's vehicle, 3 the motorbike and 4 the helicopter. The last two show that a pick moves
    /// the keys away from the car.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheKeysReachOnlyTheVehicleThePickerChose(int picked)
    {
        using var rt = new Runtime(new RuntimeOptions());
        var g = ProvingGround.Build();
        Vehicle[] all = [g.PoliceCar, g.QuadBike, g.Truck, g.Motorbike, g.Helicopter];
        var picker = new GameObject("Picker").AddComponent<VehiclePicker>();
        foreach (var v in all)
        {
            v.externalController = false;
            picker.vehicles.Add(v);
        }

        var keys = new HeldKeys();
        // The picker lives through one frame before the pick, and W goes down after it, so the
        // next tick is the first to carry input.
        rt.Tick(Track.Step);
        picker.Pick(picked);
        keys.Hold(Key.W);
        rt.Tick(Track.Step);
        for (var i = 0; i < all.Length; i++)
        {
            Assert.Equal(i == picked ? 1f : 0f, all[i].throttleInput);
        }
    }

    [Fact]
    public void AHeldInputStaysUntilItsBehaviourReleasesIt()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var g = ProvingGround.Build();
        var car = g.PoliceCar;
        car.externalController = false;
        var keys = new HeldKeys();
        Track.Place(rt, car, new Vector3(0f, 0.8f, 0f));

        // Place does not touch the clutch, so the hold is made after it. A clutch of 1 cuts the
        // drive, which is why W leaves the car under 1 km/h until the release.
        car.Hold(HeldControl.Clutch, 1f);
        keys.Hold(Key.W);
        Track.Run(rt, 1.5f);
        Assert.True(car.speed < 1f, "the player's keys overrode the held clutch");
        Assert.True(car.IsHeld(HeldControl.Clutch));

        car.Release(HeldControl.Clutch);
        Track.Run(rt, 1f);
        Assert.True(car.speed > 10f);
    }

    [Fact]
    public void ANaNAxisCountsAsNoInput()
    {
        using var rt = new Runtime(new RuntimeOptions());
        // The NaN device is added first; summed or compared carelessly, its value would spread
        // into the result instead of leaving exactly 0.6.
        var broken = new AxisDevice(float.NaN);
        Platform.Input.Input.AddDevice(broken);
        Platform.Input.Input.AddDevice(new AxisDevice(0.6f));
        rt.Tick(Track.Step);
        Assert.Equal(0.6f, Platform.Input.Input.GetAxis(InputAction.Vertical));

        var g = ProvingGround.Build();
        var car = g.PoliceCar;
        Track.Place(rt, car, new Vector3(0f, 0.8f, 0f));
        var start = car.Transform.Position;
        // Build leaves externalController on, so the car drives on these fields. NaN is written
        // again before every tick, and the car must act as if nobody touched it.
        Track.Run(rt, 1f, () => car.throttleInput = car.steerInput = float.NaN);
        Assert.True(float.IsFinite(car.Transform.Position.Y));
        Assert.True(Vector3.Distance(start, car.Transform.Position) < 0.05f);
    }

    /// <summary>
    /// Every source asks for full throttle and stays pressed after the return, because nothing here
    /// lets go.
    /// </summary>
    private static void Press(Source source)
    {
        switch (source)
        {
            case Source.Keyboard:
                var keys = new HeldKeys();
                keys.Hold(Key.W);
                break;
            case Source.Pad:
                Platform.Input.Input.AddDevice(new AxisDevice(1f));
                break;
            default:
                TouchControls.SetButton(InputAction.Accelerate, true);
                break;
        }
    }

    /// <summary>A stick held at one place on the "Vertical" axis.</summary>
    private sealed class AxisDevice(float vertical) : IInputDevice
    {
        /// <summary>
        /// Sets the axis again at each poll, which keeps the stick held from frame to frame.
        /// </summary>
        public void Poll(InputFrame frame) => frame.SetAxis(InputAction.Vertical, vertical);
    }
}
