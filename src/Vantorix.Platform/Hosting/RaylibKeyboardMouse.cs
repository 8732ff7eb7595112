using System.Numerics;
using Raylib_cs;
using Vantorix.Platform.Input;
using RlMouse = Raylib_cs.MouseButton;

namespace Vantorix.Platform.Hosting;

/// <summary>The window's keyboard and mouse, read once a frame.</summary>
internal sealed class RaylibKeyboardMouse : IInputDevice
{
    private static readonly KeyboardKey[] Map = BuildMap();

    // Ours for each of the window's key codes that we read, or Key.None.
    private static readonly Key[] FromWindow = BuildReverseMap();

    public void Poll(InputFrame frame)
    {
        frame.Focused = Raylib.IsWindowFocused();
        ReadKeys(frame, static k => Raylib.IsKeyDown(k), static () => (KeyboardKey)Raylib.GetKeyPressed());

        frame.SetMouse(Input.MouseButton.Left, Raylib.IsMouseButtonDown(RlMouse.Left));
        frame.SetMouse(Input.MouseButton.Right, Raylib.IsMouseButtonDown(RlMouse.Right));
        frame.SetMouse(Input.MouseButton.Middle, Raylib.IsMouseButtonDown(RlMouse.Middle));
        frame.PointerPosition = Raylib.GetMousePosition();
        frame.PointerKnown = true;
        frame.Scroll = Raylib.GetMouseWheelMove();
    }

    /// <summary>
    /// The keys held now, and those pressed and let go again since the last frame: the window says
    /// those are up, so a quick tap during a slow frame would be lost. Its press waits in the window's
    /// queue of presses (<paramref name="nextPressed"/>, Null when empty), and it counts as down for this frame.
    /// </summary>
    internal static void ReadKeys(InputFrame frame, Func<KeyboardKey, bool> isDown, Func<KeyboardKey> nextPressed)
    {
        for (var k = 1; k < Map.Length; k++)
        {
            if (Map[k] != KeyboardKey.Null && isDown(Map[k]))
            {
                frame.SetKey((Key)k, true);
            }
        }

        for (var pressed = nextPressed(); pressed != KeyboardKey.Null; pressed = nextPressed())
        {
            if ((uint)pressed < (uint)FromWindow.Length && FromWindow[(int)pressed] != Key.None)
            {
                frame.SetKey(FromWindow[(int)pressed], true);
            }
        }
    }

    private static Key[] BuildReverseMap()
    {
        var reverse = new Key[Map.Max(k => (int)k) + 1];
        for (var k = 1; k < Map.Length; k++)
        {
            if (Map[k] != KeyboardKey.Null)
            {
                reverse[(int)Map[k]] = (Key)k;
            }
        }

        return reverse;
    }

    private static KeyboardKey[] BuildMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        for (var k = Key.A; k <= Key.Z; k++)
        {
            map[(int)k] = KeyboardKey.A + (k - Key.A);
        }

        for (var k = Key.Alpha0; k <= Key.Alpha9; k++)
        {
            map[(int)k] = KeyboardKey.Zero + (k - Key.Alpha0);
        }

        for (var k = Key.F1; k <= Key.F12; k++)
        {
            map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        }

        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        return map;
    }
}
