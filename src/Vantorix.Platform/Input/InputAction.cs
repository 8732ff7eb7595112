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

    /// <summary>Shows or hides the parking-assist view.</summary>
    public const string ParkAssist = "ParkAssist";

    /// <summary>Switches between a window and the full screen (the window host acts on it).</summary>
    public const string Fullscreen = "Fullscreen";

    // Menu moves: a pad's d-pad and face buttons press these (the keyboard has its arrows, Enter
    // and Esc); scripts and the autopilot can press them too. They are not rebindable.
    public const string MenuLeft = "MenuLeft";
    public const string MenuRight = "MenuRight";
    public const string MenuUp = "MenuUp";
    public const string MenuDown = "MenuDown";
    public const string MenuSubmit = "MenuSubmit";
    public const string MenuBack = "MenuBack";

    /// <summary>A pad's Start button: pause and resume (the keyboard has Esc).</summary>
    public const string Pause = "Pause";

    public const string Vertical = "Vertical";
    public const string Horizontal = "Horizontal";

    /// <summary>The axes the game reads; devices and scripts may drive only these.</summary>
    public static IReadOnlyList<string> Axes { get; } = [Vertical, Horizontal];

    /// <summary>Every bindable action, in the order the settings file lists them.</summary>
    public static IReadOnlyList<string> All { get; } = [Accelerate, Brake, SteerLeft, SteerRight, Handbrake, Nitro, Camera, Reset, Horn, ParkAssist, Fullscreen];
}
