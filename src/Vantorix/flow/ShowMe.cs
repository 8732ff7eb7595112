using Vantorix.Autopilot;
using Vantorix.Platform.Core;
using Vantorix.Platform.Input;

namespace Vantorix.Flow;

/// <summary>
/// "Show me": the level restarts with the autopilot driving the player's own vehicle through the
/// player's inputs. A driving key or pad button hands control back at once. The whole run is a
/// demo: it stores no win, no medal and no unlock.
/// </summary>
public static class ShowMe
{
    private static readonly string[] DrivingActions =
        [InputAction.Accelerate, InputAction.Brake, InputAction.SteerLeft, InputAction.SteerRight];

    private static bool requested;
    private static LevelAutopilot? pilot;

    /// <summary>The level being played started as a demo; nothing it wins is kept.</summary>
    public static bool IsDemo { get; private set; }

    /// <summary>The autopilot still has the wheel.</summary>
    public static bool IsDriving => pilot is not null;

    /// <summary>The next level start is a demo.</summary>
    public static void Request() => requested = true;

    /// <summary>A level starts: a requested demo puts the autopilot on; any other start takes it off.</summary>
    public static void LevelStarting()
    {
        HandBack();
        IsDemo = requested;
        requested = false;
        if (IsDemo && Runtime.Current is { } runtime)
        {
            pilot = LevelAutopilot.Attach(runtime, quitWhenDone: false);
        }
    }

    /// <summary>A driving key or pad button held by the player: the demo gives the car back.</summary>
    public static bool PlayerDrives()
    {
        foreach (var action in DrivingActions)
        {
            if (Input.GetButton(action))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The autopilot lets go; the run stays a demo.</summary>
    public static void HandBack()
    {
        if (pilot is null)
        {
            return;
        }

        Runtime.Current?.RemoveSystem(pilot);
        pilot.Dispose();
        pilot = null;
    }
}
