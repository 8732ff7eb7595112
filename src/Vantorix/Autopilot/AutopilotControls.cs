namespace Vantorix.Autopilot;

/// <summary>What the autopilot presses this frame: the two axes a player has, the handbrake, the reset button and the nitro (a helicopter's climb).</summary>
public readonly record struct AutopilotControls(float Vertical, float Horizontal, bool Handbrake, bool Reset, bool Nitro = false)
{
    public static AutopilotControls Idle => new(0f, 0f, true, false);
}
