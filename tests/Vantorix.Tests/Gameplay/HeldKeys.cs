using Vantorix.Platform.Input;

namespace Vantorix.Tests.Gameplay;

/// <summary>A keyboard a test holds keys on; it takes itself off the input when disposed.</summary>
public sealed class HeldKeys : IInputDevice, IDisposable
{
    private readonly HashSet<Key> held = [];

    public HeldKeys() => Input.AddDevice(this);

    public void Hold(Key key) => held.Add(key);

    public void Let(Key key) => held.Remove(key);

    /// <summary>False: the window has lost focus while the keys are held.</summary>
    public bool Focused { get; set; } = true;

    public void Poll(InputFrame frame)
    {
        if (!Focused)
        {
            frame.Focused = false;
        }

        foreach (var k in held)
        {
            frame.SetKey(k, true);
        }
    }

    public void Dispose() => Input.RemoveDevice(this);
}
