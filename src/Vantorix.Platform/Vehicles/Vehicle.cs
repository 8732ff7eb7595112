using Vantorix.Platform.Core;
using Vantorix.Platform.Input;

namespace Vantorix.Platform.Vehicles;

/// <summary>
/// What every vehicle the player can be given has in common: the control switches, one input
/// shape, the controls object it answers to, and inputs a behaviour can hold over the driver's.
/// Each kind reads <see cref="input"/> in its physics step through the held-aware accessors.
/// </summary>
public abstract class Vehicle : Behaviour
{
    /// <summary>Off: the vehicle ignores its driver (a car holds still on its brakes).</summary>
    public bool canControl = true;

    /// <summary>On: player input is not read; code drives <see cref="input"/> (autopilot, cutscene).</summary>
    public bool externalController;

    /// <summary>
    /// The on-screen controls this vehicle answers to; while the object is inactive the player's
    /// keys, pad and touches do not reach it. Left unset, the scene's <see cref="PlayerControls"/>
    /// for this kind is used, and with none every input reaches it.
    /// </summary>
    public GameObject? controls;

    /// <summary>The driver's input this frame (the player's, or whatever code wrote).</summary>
    public VehicleInput input;

    // The input under the names the vehicle package's users know it by.

    /// <summary>Accelerator pedal, 0..1 (for a helicopter or drone: stick forward).</summary>
    public float throttleInput
    {
        get => input.Throttle;
        set => input.Throttle = value;
    }

    /// <summary>Brake pedal, 0..1; held at a standstill it selects reverse.</summary>
    public float brakeInput
    {
        get => input.Brake;
        set => input.Brake = value;
    }

    /// <summary>Wanted steering (or yaw), -1 left to 1 right.</summary>
    public float steerInput
    {
        get => input.Steer;
        set => input.Steer = value;
    }

    public float handbrakeInput
    {
        get => input.Handbrake;
        set => input.Handbrake = value;
    }

    /// <summary>1 disengages the engine from the wheels.</summary>
    public float clutchInput
    {
        get => input.Clutch;
        set => input.Clutch = value;
    }

    /// <summary>Collective: 1 climbs, -1 descends, 0 holds altitude.</summary>
    public float liftInput
    {
        get => input.Lift;
        set => input.Lift = value;
    }

    private HeldValue heldThrottle;
    private HeldValue heldHandbrake;
    private HeldValue heldClutch;
    private bool controlsResolved;

    public abstract VehicleKind Kind { get; }

    /// <summary>True while the controls this vehicle answers to are shown (or it answers to none).</summary>
    public bool ControlsOn
    {
        get
        {
            if (!controlsResolved)
            {
                controlsResolved = true;
                if (!IsAlive(controls))
                {
                    controls = PlayerControls.For(Kind);
                }
            }

            return !IsAlive(controls) || controls.ActiveInHierarchy;
        }
    }

    /// <summary>Holds an input at a value over the driver's until <see cref="Release"/> (a loading spot's handbrake).</summary>
    public void Hold(HeldControl control, float value) => Held(control) = new HeldValue(true, VehicleInput.Clean(value, 0f, 1f));

    public void Release(HeldControl control) => Held(control) = default;

    public bool IsHeld(HeldControl control) => Held(control).On;

    /// <summary>Sets the vehicle back on its wheels (or level) where it is, at rest.</summary>
    public abstract void ResetPosition();

    /// <summary>The accelerator this step: a held value, else the driver's.</summary>
    protected float ThrottleNow => heldThrottle.On ? heldThrottle.Value : VehicleInput.Clean(input.Throttle, 0f, 1f);

    protected float HandbrakeNow => heldHandbrake.On ? heldHandbrake.Value : VehicleInput.Clean(input.Handbrake, 0f, 1f);

    protected float ClutchNow => heldClutch.On ? heldClutch.Value : VehicleInput.Clean(input.Clutch, 0f, 1f);

    protected float BrakeNow => VehicleInput.Clean(input.Brake, 0f, 1f);

    protected float SteerNow => VehicleInput.Clean(input.Steer, -1f, 1f);

    protected float LiftNow => VehicleInput.Clean(input.Lift, -1f, 1f);

    protected float StrafeNow => VehicleInput.Clean(input.Strafe, -1f, 1f);

    protected float PitchNow => Math.Clamp(ThrottleNow - BrakeNow, -1f, 1f);

    /// <summary>Whether the player's devices drive this vehicle when nothing else stops them (the car the camera follows, the bike ridden).</summary>
    protected virtual bool IsPlayersVehicle => true;

    /// <summary>
    /// The player's turn: reads the devices into <see cref="input"/>, or, while the controls are
    /// off, lets go of every pedal so the vehicle coasts. Code-driven vehicles are left alone.
    /// </summary>
    protected void TakePlayerInput()
    {
        if (!canControl || externalController || !IsPlayersVehicle)
        {
            return;
        }

        if (!ControlsOn)
        {
            var clutch = input.Clutch;
            input = default;
            input.Clutch = clutch; // the clutch is never the player's: whatever works it keeps it
            return;
        }

        input.SetPitch(Input.Input.GetAxis(InputAction.Vertical));
        input.Steer = Input.Input.GetAxis(InputAction.Horizontal);
        var handbrake = Input.Input.GetButton(InputAction.Handbrake) ? 1f : 0f;
        input.Handbrake = handbrake;
        input.Lift = (Input.Input.GetButton(InputAction.Nitro) ? 1f : 0f) - handbrake;
        if (Input.Input.GetButtonDown(InputAction.Reset))
        {
            ResetPosition();
        }
    }

    private ref HeldValue Held(HeldControl control)
    {
        switch (control)
        {
            case HeldControl.Throttle:
                return ref heldThrottle;
            case HeldControl.Handbrake:
                return ref heldHandbrake;
            default:
                return ref heldClutch;
        }
    }

    private readonly record struct HeldValue(bool On, float Value);
}
