using Raylib_cs;

namespace Vantorix.Platform.Input;

/// <summary>
/// A gamepad read through the window library: left stick steers, right trigger accelerates, left
/// trigger brakes. Its buttons reach the frame by place (<see cref="PadButton"/>), and the player's
/// bindings (<see cref="KeyBindings"/>) say which action each presses; the menu moves stay fixed:
/// d-pad moves, A presses, B backs out, Start pauses. The window host adds it; it reads nothing
/// until a window exists, since the library's input lives in the window.
/// </summary>
public sealed class RaylibGamepadDevice(int gamepad = 0) : IInputDevice
{
    // Indexed by PadButton.
    private static readonly GamepadButton[] Places =
    [
        GamepadButton.Unknown,
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.LeftTrigger2, GamepadButton.RightTrigger2,
        GamepadButton.MiddleLeft, GamepadButton.MiddleRight, GamepadButton.LeftThumb, GamepadButton.RightThumb,
    ];

    private static readonly (PadButton Button, string Action)[] MenuMoves =
    [
        (PadButton.DPadLeft, InputAction.MenuLeft),
        (PadButton.DPadRight, InputAction.MenuRight),
        (PadButton.DPadUp, InputAction.MenuUp),
        (PadButton.DPadDown, InputAction.MenuDown),
        (PadButton.A, InputAction.MenuSubmit),
        (PadButton.B, InputAction.MenuBack),
        (PadButton.Start, InputAction.Pause),
    ];

    /// <summary>Stick travel ignored around centre, so a worn stick does not creep the car sideways.</summary>
    public float DeadZone { get; set; } = 0.15f;

    public int Gamepad { get; } = gamepad;

    public void Poll(InputFrame frame)
    {
        if (!Raylib.IsWindowReady() || !Raylib.IsGamepadAvailable(Gamepad))
        {
            return;
        }

        var steer = Shape(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX));
        var stickY = Shape(-Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY));

        // Triggers rest at -1 and read 1 fully pulled.
        var accelerate = Trigger(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightTrigger));
        var brake = Trigger(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftTrigger));
        var pedals = accelerate - brake;

        frame.SetAxis(InputAction.Horizontal, steer);
        frame.SetAxis(InputAction.Vertical, MathF.Abs(pedals) > MathF.Abs(stickY) ? pedals : stickY);

        for (var b = PadButton.A; b < PadButton.Count; b++)
        {
            frame.SetPadButton(b, Raylib.IsGamepadButtonDown(Gamepad, Places[(int)b]));
        }

        foreach (var (button, action) in MenuMoves)
        {
            frame.SetButton(action, Raylib.IsGamepadButtonDown(Gamepad, Places[(int)button]));
        }
    }

    private float Shape(float v)
    {
        var a = MathF.Abs(v);
        return a <= DeadZone ? 0f : MathF.CopySign((a - DeadZone) / (1f - DeadZone), v);
    }

    private float Trigger(float raw) => Shape(Math.Clamp((raw + 1f) * 0.5f, 0f, 1f));
}
