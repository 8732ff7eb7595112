using Vantorix.Platform.Input;

namespace Vantorix.Platform.Hosting;

/// <summary>The keys and axes an automation script holds, fed to the game like any other device.</summary>
internal sealed class ScriptInput : IInputDevice
{
    private readonly HashSet<Key> held = [];
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);

    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            held.Add(key);
        }
        else
        {
            held.Remove(key);
        }
    }

    public void SetAxis(string name, float value) => axes[name] = value;

    public void Poll(InputFrame frame)
    {
        foreach (var key in held)
        {
            frame.SetKey(key, true);
        }

        foreach (var (name, value) in axes)
        {
            frame.SetAxis(name, value);
        }
    }
}
