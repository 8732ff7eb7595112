namespace Vantorix.Platform.Input;

/// <summary>
/// The on-screen driving controls as an input source. The interface widgets report their buttons
/// (by action name, e.g. "Accelerate") and the steering wheel here; the input sampler reads them
/// each frame like any other device, so a car cannot tell a touch button from a key.
/// </summary>
public static class TouchControls
{
    private static readonly HashSet<string> Pressed = new(StringComparer.Ordinal);

    /// <summary>The wheel shown in steering-wheel mode.</summary>
    public static SteeringWheel Wheel { get; } = new();

    /// <summary>Steering-wheel mode: the wheel drives "Horizontal"; otherwise the left/right buttons do.</summary>
    public static bool UseSteeringWheel { get; set; }

    public static void SetButton(string action, bool down)
    {
        if (down)
        {
            Pressed.Add(action);
        }
        else
        {
            Pressed.Remove(action);
        }
    }

    public static bool IsPressed(string action) => Pressed.Contains(action);

    /// <summary>Lets go of everything, as when the window loses focus mid-press.</summary>
    public static void ReleaseAll()
    {
        Pressed.Clear();
        Wheel.Release();
    }

    internal static void Poll(InputFrame frame, float unscaledDelta)
    {
        Wheel.Update(unscaledDelta);
        foreach (var action in Pressed)
        {
            frame.SetButton(action, true);
        }

        if (UseSteeringWheel && Wheel.Value != 0f)
        {
            frame.SetAxis(InputAction.Horizontal, Wheel.Value);
        }
    }

    internal static void Reset()
    {
        Pressed.Clear();
        Wheel.ResetState();
    }
}
