using Raylib_cs;

namespace Vantorix.Platform.Input;

/// <summary>
/// A gamepad read through the window library: left stick steers, right trigger accelerates, left
/// trigger brakes, face and shoulder buttons press the named actions. The window host adds it;
/// it reads nothing until a window exists, since the library's input lives in the window.
/// </summary>
public sealed class RaylibGamepadDevice(int gamepad = 0) : IInputDevice
{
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

        Button(frame, GamepadButton.LeftFaceUp, InputAction.Accelerate);
        Button(frame, GamepadButton.LeftFaceDown, InputAction.Brake);
        Button(frame, GamepadButton.LeftFaceLeft, InputAction.SteerLeft);
        Button(frame, GamepadButton.LeftFaceRight, InputAction.SteerRight);
        Button(frame, GamepadButton.RightFaceDown, InputAction.Handbrake);
        Button(frame, GamepadButton.RightTrigger1, InputAction.Nitro);
        Button(frame, GamepadButton.RightFaceUp, InputAction.Camera);
        Button(frame, GamepadButton.RightFaceLeft, InputAction.Reset);

        Button(frame, GamepadButton.LeftFaceLeft, InputAction.MenuLeft);
        Button(frame, GamepadButton.LeftFaceRight, InputAction.MenuRight);
        Button(frame, GamepadButton.LeftFaceUp, InputAction.MenuUp);
        Button(frame, GamepadButton.LeftFaceDown, InputAction.MenuDown);
        Button(frame, GamepadButton.RightFaceDown, InputAction.MenuSubmit);
        Button(frame, GamepadButton.RightFaceRight, InputAction.MenuBack);
        Button(frame, GamepadButton.MiddleRight, InputAction.Pause);
        Button(frame, GamepadButton.LeftThumb, InputAction.Horn);
    }

    private void Button(InputFrame frame, GamepadButton button, string action) =>
        frame.SetButton(action, Raylib.IsGamepadButtonDown(Gamepad, button));

    private float Shape(float v)
    {
        var a = MathF.Abs(v);
        return a <= DeadZone ? 0f : MathF.CopySign((a - DeadZone) / (1f - DeadZone), v);
    }

    private float Trigger(float raw) => Shape(Math.Clamp((raw + 1f) * 0.5f, 0f, 1f));
}
