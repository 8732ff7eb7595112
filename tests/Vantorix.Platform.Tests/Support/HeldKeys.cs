using Vantorix.Platform.Input;

namespace Vantorix.Platform.Tests.Support;

/// <summary>A keyboard whose keys a test holds down, read like the window's keyboard.</summary>
internal sealed class HeldKeys : IInputDevice
{
    public HashSet<Key> Down { get; } = [];

    public bool Focused { get; set; } = true;

    public void Poll(InputFrame frame)
    {
        frame.Focused = Focused;
        foreach (var k in Down)
        {
            frame.SetKey(k, true);
        }
    }
}
