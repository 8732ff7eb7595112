/*
 * Names three mouse buttons, with no None: a default value means Left.
 */
namespace Vantorix.Platform.Input;

public enum MouseButton
{
    Left,
    Right,
    Middle,
}
