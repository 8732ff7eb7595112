using Vantorix.Platform.Input;

namespace Vantorix.Platform.Tests.Support;

/// <summary>A keyboard and pad whose keys and buttons a test holds down, read like the window's devices.</summary>
internal sealed class HeldKeys : IInputDevice
{
    public HashSet<Key> Down { get; } = [];

    public HashSet<PadButton> Pad { get; } = [];

    public bool Focused { get; set; } = true;

    public void Poll(InputFrame frame)
    {
        frame.Focused = Focused;
        foreach (var k in Down)
        {
            frame.SetKey(k, true);
        }

        foreach (var b in Pad)
        {
            frame.SetPadButton(b, true);
        }
    }
}
