namespace Vantorix.Platform.Input;

/// <summary>
/// The names of the player's actions. Keys are bound to these names (<see cref="KeyBindings"/>);
/// gamepads and the on-screen controls press them directly; the two axes are built from four of them.
/// </summary>
public static class InputAction
{
    public const string Accelerate = "Accelerate";
    public const string Brake = "Brake";
    public const string SteerLeft = "SteerLeft";
    public const string SteerRight = "SteerRight";
    public const string Handbrake = "Handbrake";
    public const string Nitro = "Nitro";
    public const string Camera = "Camera";
    public const string Reset = "Reset";
    public const string Horn = "Horn";

    public const string Vertical = "Vertical";
    public const string Horizontal = "Horizontal";

    /// <summary>The axes the game reads; devices and scripts may drive only these.</summary>
    public static IReadOnlyList<string> Axes { get; } = [Vertical, Horizontal];

    /// <summary>Every bindable action, in the order the settings file lists them.</summary>
    public static IReadOnlyList<string> All { get; } = [Accelerate, Brake, SteerLeft, SteerRight, Handbrake, Nitro, Camera, Reset, Horn];
}
