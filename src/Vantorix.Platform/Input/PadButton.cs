namespace Vantorix.Platform.Input;

/// <summary>
/// Gamepad buttons by place, named as the settings file writes them. A, B, X and Y are the face
/// buttons at the bottom, right, left and top; the shoulders are the upper pair, the triggers the lower.
/// </summary>
public enum PadButton
{
    None = 0,
    A, B, X, Y,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Back, Start, LeftStick, RightStick,
    Count,
}
