namespace Vantorix.Platform.Input;

/// <summary>A source of raw input read once a frame (the window's keyboard and mouse, a gamepad, a script).</summary>
public interface IInputDevice
{
    /// <summary>Writes this frame's state: keys held, pointer, axes the device drives directly.</summary>
    void Poll(InputFrame frame);
}
