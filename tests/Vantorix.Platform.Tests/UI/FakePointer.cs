/*
 * Copies state set by a test into the InputFrame at each Poll, so a change takes effect with the
 * next polled frame.
 */
using System.Numerics;
using Vantorix.Platform.Input;

namespace Vantorix.Platform.Tests.UI;

/// <summary>A mouse and keyboard a test moves by hand; held state stays until changed.</summary>
public sealed class FakePointer : IInputDevice
{
    private readonly HashSet<Key> held = [];

    public Vector2 Position { get; set; }

    public bool LeftDown { get; set; }

    public float Wheel { get; set; }

    public void Hold(Key key) => held.Add(key);

    public void Let(Key key) => held.Remove(key);

    public void Poll(InputFrame frame)
    {
        frame.PointerPosition = Position;
        frame.PointerKnown = true;
        frame.SetMouse(MouseButton.Left, LeftDown);
        // Not reset after reading, so a value other than 0 scrolls again on each frame until the
        // test clears it.
        frame.Scroll = Wheel;
        foreach (var k in held)
        {
            frame.SetKey(k, true);
        }
    }
}
