using Vantorix.Platform.Core;
using Vantorix.Platform.Input;
using Vantorix.Platform.Physics;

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

    /// <summary>The physics body the vehicle drives (on its own object), once it is awake.</summary>
    public abstract Rigidbody? Rigidbody { get; }

    /// <summary>The body while physics moves it; null when it is missing, kinematic or out of the world, so a step has nothing to drive.</summary>
    public Rigidbody? SimulatedBody => Rigidbody is { IsKinematic: false, IsInWorld: true } b ? b : null;

    /// <summary>Speed in km/h, whichever way it is going.</summary>
    public float speed => Rigidbody is { } b ? b.Velocity.Length() * 3.6f : 0f;

    /// <summary>Speed along the vehicle's heading, m/s (negative while backing).</summary>
    public float ForwardSpeed => Rigidbody is { } b ? System.Numerics.Vector3.Dot(b.Velocity, Transform.Forward) : 0f;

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

    /// <summary>Makes this the vehicle the player drives: the one the keys reach and loading spots brake.</summary>
    public void SetAsPlayerVehicle() => VehicleSettings.ActivePlayerVehicle = this;

    /// <summary>Holds an input at a value over the driver's until <see cref="Release"/> (a loading spot's handbrake).</summary>
    public void Hold(HeldControl control, float value)
    {
        value = VehicleInput.Clean(value, 0f, 1f);
        Held(control) = new HeldValue(true, value);
        ShowHeld(control, value);
    }

    /// <summary>Lets go of a held input: it drops to 0 until the driver (or code) works it again.</summary>
    public void Release(HeldControl control)
    {
        if (Held(control).On)
        {
            Held(control) = default;
            ShowHeld(control, 0f);
        }
    }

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

    /// <summary>Whether the player's devices drive this vehicle: it is the player's vehicle, or nobody's is chosen yet.</summary>
    protected bool IsPlayersVehicle => VehicleSettings.ActivePlayerVehicle is not { } active || ReferenceEquals(active, this);

    /// <summary>The first drivable vehicle to come on is the player's until something chooses another.</summary>
    protected override void OnEnable()
    {
        if (canControl && !externalController && VehicleSettings.ActivePlayerVehicle is null)
        {
            SetAsPlayerVehicle();
        }
    }

    /// <summary>A vehicle that is gone stops being the player's, so the setting does not keep it (and what it points at) after its level.</summary>
    protected override void OnDestroy() => VehicleSettings.Forget(this);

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
            ShowHeldInputs();
            return;
        }

        input.SetPitch(Input.Input.GetAxis(InputAction.Vertical));
        input.Steer = Input.Input.GetAxis(InputAction.Horizontal);
        var handbrake = Input.Input.GetButton(InputAction.Handbrake) ? 1f : 0f;
        input.Handbrake = handbrake;
        input.Lift = (Input.Input.GetButton(InputAction.Nitro) ? 1f : 0f) - handbrake;
        ShowHeldInputs();
        if (Input.Input.GetButtonDown(InputAction.Reset))
        {
            ResetPosition();
        }
    }

    // A held input reads back as its held value, whatever the player's devices say.
    private void ShowHeldInputs()
    {
        if (heldThrottle.On)
        {
            input.Throttle = heldThrottle.Value;
        }

        if (heldHandbrake.On)
        {
            input.Handbrake = heldHandbrake.Value;
        }

        if (heldClutch.On)
        {
            input.Clutch = heldClutch.Value;
        }
    }

    private void ShowHeld(HeldControl control, float value)
    {
        switch (control)
        {
            case HeldControl.Throttle:
                input.Throttle = value;
                break;
            case HeldControl.Handbrake:
                input.Handbrake = value;
                break;
            default:
                input.Clutch = value;
                break;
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
