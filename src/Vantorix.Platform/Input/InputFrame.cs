using System.Numerics;

namespace Vantorix.Platform.Input;

/// <summary>The raw input of one frame, filled by devices and read through <see cref="Input"/>.</summary>
public sealed class InputFrame
{
    internal readonly bool[] Keys = new bool[(int)Key.Count];
    internal readonly bool[] Mouse = new bool[3];
    internal readonly bool[] Pad = new bool[(int)PadButton.Count];
    internal readonly Dictionary<string, float> AxisOverrides = new(StringComparer.Ordinal);
    internal readonly HashSet<string> Buttons = new(StringComparer.Ordinal);

    public Vector2 PointerPosition { get; set; }

    public bool PointerKnown { get; set; }

    public float Scroll { get; set; }

    public bool Focused { get; set; } = true;

    public void SetKey(Key key, bool down) => Keys[(int)key] = down || Keys[(int)key];

    /// <summary>A gamepad button held this frame; the player's bindings say which action it presses.</summary>
    public void SetPadButton(PadButton button, bool down) => Pad[(int)button] = down || Pad[(int)button];

    public void SetMouse(MouseButton button, bool down) => Mouse[(int)button] = down || Mouse[(int)button];

    /// <summary>A device that presses a named action directly (a gamepad button, an on-screen button).</summary>
    public void SetButton(string action, bool down)
    {
        if (down)
        {
            Buttons.Add(action);
        }
    }

    /// <summary>
    /// A device that drives an axis directly (a gamepad stick, a script) sets it here; the largest
    /// magnitude wins. A NaN (a broken driver, a script typo) counts as the stick at rest.
    /// </summary>
    public void SetAxis(string axis, float value)
    {
        if (float.IsNaN(value))
        {
            value = 0f;
        }

        if (!AxisOverrides.TryGetValue(axis, out var current) || MathF.Abs(value) > MathF.Abs(current))
        {
            AxisOverrides[axis] = value;
        }
    }

    internal void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(Mouse);
        Array.Clear(Pad);
        AxisOverrides.Clear();
        Buttons.Clear();
        Scroll = 0;
    }

    internal void CopyFrom(InputFrame other)
    {
        Array.Copy(other.Keys, Keys, Keys.Length);
        Array.Copy(other.Mouse, Mouse, Mouse.Length);
        Array.Copy(other.Pad, Pad, Pad.Length);
        AxisOverrides.Clear();
        foreach (var (k, v) in other.AxisOverrides)
        {
            AxisOverrides[k] = v;
        }

        Buttons.Clear();
        Buttons.UnionWith(other.Buttons);
        PointerPosition = other.PointerPosition;
        PointerKnown = other.PointerKnown;
        Scroll = other.Scroll;
        Focused = other.Focused;
    }
}
