using System.Numerics;

namespace Vantorix.Platform.Input;

/// <summary>
/// Input as game code reads it, sampled once a frame before the fixed steps. Named axes run
/// from -1 to 1: "Vertical" (W/S, Up/Down) and "Horizontal" (A/D, Left/Right), plus whatever a
/// device sets directly. Named buttons (<see cref="InputAction"/>) are held through their bound
/// keys (<see cref="Bindings"/>) or pressed directly by a gamepad or the on-screen controls.
/// </summary>
public static class Input
{
    private static readonly List<IInputDevice> Devices = [];

    // Keys and pad buttons taken to be bound: hidden from the game until they are let go.
    private static readonly bool[] TakenKeys = new bool[(int)Key.Count];
    private static readonly bool[] TakenPad = new bool[(int)PadButton.Count];
    private static InputFrame current = new();
    private static InputFrame previous = new();

    public static Vector2 MousePosition => current.PointerPosition;

    public static bool HasFocus => current.Focused;

    public static float MouseScroll => current.Scroll;

    /// <summary>The player's key and pad button map; kept across runtimes, since the host loads it once from the settings file.</summary>
    public static KeyBindings Bindings { get; set; } = KeyBindings.Default();

    /// <summary>Where the player's key map is saved (the host sets it); null keeps changes in memory.</summary>
    public static string? BindingsPath { get; set; }

    /// <summary>Sees each frame's input once every device has been read (a run being recorded).</summary>
    internal static Action<InputFrame>? Sampled { get; set; }

    public static void AddDevice(IInputDevice device)
    {
        if (!Devices.Contains(device))
        {
            Devices.Add(device);
        }
    }

    public static void RemoveDevice(IInputDevice device) => Devices.Remove(device);

    public static bool GetKey(Key key) => current.Keys[(int)key];

    public static bool GetKeyDown(Key key) => current.Keys[(int)key] && !previous.Keys[(int)key];

    public static bool GetKeyUp(Key key) => !current.Keys[(int)key] && previous.Keys[(int)key];

    /// <summary>True in the frame a pad button goes down (the controls page listens for the new button).</summary>
    public static bool GetPadButtonDown(PadButton button) =>
        KeyNames.IsReal(button) && current.Pad[(int)button] && !previous.Pad[(int)button];

    /// <summary>The key was taken (the controls page binds it): nothing reads it as held until it is let go.</summary>
    public static void Take(Key key)
    {
        TakenKeys[(int)key] = true;
        current.Keys[(int)key] = false;
    }

    /// <summary>The pad button was taken (the controls page binds it): nothing reads it as held until it is let go.</summary>
    public static void Take(PadButton button)
    {
        TakenPad[(int)button] = true;
        current.Pad[(int)button] = false;
    }

    public static bool GetMouseButton(MouseButton b) => current.Mouse[(int)b];

    public static bool GetMouseButtonDown(MouseButton b) => current.Mouse[(int)b] && !previous.Mouse[(int)b];

    public static bool GetMouseButtonUp(MouseButton b) => !current.Mouse[(int)b] && previous.Mouse[(int)b];

    /// <summary>True while the named action is held by a bound key or pressed by a device.</summary>
    public static bool GetButton(string action) => Held(current, action);

    public static bool GetButtonDown(string action) => Held(current, action) && !Held(previous, action);

    public static bool GetButtonUp(string action) => !Held(current, action) && Held(previous, action);

    public static float GetAxis(string name)
    {
        var fromKeys = name switch
        {
            InputAction.Vertical => ButtonAxis(InputAction.Accelerate, InputAction.Brake),
            InputAction.Horizontal => ButtonAxis(InputAction.SteerRight, InputAction.SteerLeft),
            _ => 0f,
        };
        if (current.AxisOverrides.TryGetValue(name, out var direct) && MathF.Abs(direct) > MathF.Abs(fromKeys))
        {
            return Math.Clamp(direct, -1f, 1f);
        }

        return fromKeys;
    }

    /// <summary>Reads every device into a fresh frame; held input is dropped while the window has no focus.</summary>
    internal static void Sample()
    {
        (previous, current) = (current, previous);
        current.Clear();
        foreach (var device in Devices)
        {
            device.Poll(current);
        }

        TouchControls.Poll(current, Core.Time.UnscaledDeltaTime);
        Sampled?.Invoke(current);
        HideTaken(current.Keys, TakenKeys);
        HideTaken(current.Pad, TakenPad);
        if (!current.Focused)
        {
            // A button held when the window lost focus never sees its release: let go of it now.
            TouchControls.ReleaseAll();
            var pointer = current.PointerPosition;
            current.Clear();
            current.PointerPosition = pointer;
        }
    }

    internal static void Reset()
    {
        Array.Clear(TakenKeys);
        Array.Clear(TakenPad);
        Devices.Clear();
        Sampled = null;
        TouchControls.Reset();
        current = new InputFrame();
        previous = new InputFrame();
    }

    private static void HideTaken(bool[] held, bool[] taken)
    {
        for (var i = 0; i < taken.Length; i++)
        {
            if (taken[i])
            {
                taken[i] = held[i];
                held[i] = false;
            }
        }
    }

    private static bool Held(InputFrame frame, string action) =>
        frame.Buttons.Contains(action) || Bindings.AnyHeld(action, frame.Keys, frame.Pad);

    private static float ButtonAxis(string positive, string negative)
    {
        var v = 0f;
        if (GetButton(positive))
        {
            v += 1f;
        }

        if (GetButton(negative))
        {
            v -= 1f;
        }

        return v;
    }
}
