using System.Numerics;

namespace Vantorix.Platform.Input;

/// <summary>
/// Input as game code reads it, sampled once a frame before the fixed steps. Named axes run
/// from -1 to 1: "Vertical" (W/S, Up/Down) and "Horizontal" (A/D, Left/Right), plus whatever a
/// device sets directly.
/// </summary>
public static class Input
{
    private static readonly List<IInputDevice> Devices = [];
    private static InputFrame current = new();
    private static InputFrame previous = new();

    public static Vector2 MousePosition => current.PointerPosition;

    public static bool HasFocus => current.Focused;

    public static float MouseScroll => current.Scroll;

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

    public static bool GetMouseButton(MouseButton b) => current.Mouse[(int)b];

    public static bool GetMouseButtonDown(MouseButton b) => current.Mouse[(int)b] && !previous.Mouse[(int)b];

    public static bool GetMouseButtonUp(MouseButton b) => !current.Mouse[(int)b] && previous.Mouse[(int)b];

    public static float GetAxis(string name)
    {
        var fromKeys = name switch
        {
            "Vertical" => KeyAxis(Key.W, Key.Up, Key.S, Key.Down),
            "Horizontal" => KeyAxis(Key.D, Key.Right, Key.A, Key.Left),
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

        if (!current.Focused)
        {
            var pointer = current.PointerPosition;
            current.Clear();
            current.PointerPosition = pointer;
        }
    }

    internal static void Reset()
    {
        Devices.Clear();
        current = new InputFrame();
        previous = new InputFrame();
    }

    private static float KeyAxis(Key pos1, Key pos2, Key neg1, Key neg2)
    {
        var v = 0f;
        if (GetKey(pos1) || GetKey(pos2))
        {
            v += 1f;
        }

        if (GetKey(neg1) || GetKey(neg2))
        {
            v -= 1f;
        }

        return v;
    }
}
