/*
 * Steps through a script's actions by time, turning each into a button press, a held key or axis,
 * a screenshot or a quit. The host loop calls RunDue before each tick; clicks and screenshots go
 * to the host, while keys and axes are stored in a ScriptInput device that the game polls like
 * other input. A failed step ends the run with exit code 1.
 */
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Input;

namespace Vantorix.Platform.Hosting;

/// <summary>Plays an automation script against the running game, before each frame.</summary>
public sealed class ScriptRunner
{
    private readonly AutomationScript script;
    private readonly IHostServices host;
    private readonly ScriptInput input = new();
    /// <summary>
    /// Index of the first action not yet started; it moves forward only.
    /// </summary>
    private int next;

    public ScriptRunner(AutomationScript script, IHostServices host)
    {
        this.script = script;
        this.host = host;
        // Registered on construction, so the device is in place before the first action sets a
        // key.
        Input.Input.AddDevice(input);
    }

    public bool Finished => next >= script.Actions.Count;

    /// <summary>Runs every action due at the given unscaled time. A failed action ends the run with exit code 1.</summary>
    public void RunDue(Runtime runtime, double now)
    {
        // The list must be in ascending time, since an action not yet due holds back those after
        // it. The tolerance absorbs rounding: ten steps of 0.1 add up to 0.9999999999999999, and
        // an action at 1 still runs then.
        while (next < script.Actions.Count && script.Actions[next].At <= now + 1e-9)
        {
            var a = script.Actions[next++];
            if (!Run(runtime, a))
            {
                runtime.Quit(1);
                return;
            }
        }
    }

    private bool Run(Runtime runtime, ScriptAction a)
    {
        switch (a.Verb)
        {
            case ScriptVerb.Click:
                var target = GameObject.Find(a.Argument);
                if (target is null)
                {
                    Log.Error($"script line {a.Line}: no active button at {a.Argument}");
                    return false;
                }

                if (!host.Click(target))
                {
                    Log.Error($"script line {a.Line}: {a.Argument} cannot be pressed (not an interactable button)");
                    return false;
                }

                return true;
            case ScriptVerb.Key:
                // The key stays held over later frames until an action with Down false releases
                // it. Enum.Parse throws on an unknown name.
                input.SetKey(Enum.Parse<Key>(a.Argument), a.Down);
                return true;
            case ScriptVerb.Axis:
                input.SetAxis(a.Argument, a.Value);
                return true;
            case ScriptVerb.Screenshot:
                // The picture is written with the next frame; one that cannot be is a failed step like a missing button.
                if (!host.Screenshot(a.Argument, saved =>
                {
                    // Called once the frame has been drawn, after Run has returned true, so a
                    // failure has to quit from here.
                    if (!saved)
                    {
                        Log.Error($"script line {a.Line}: the screenshot {a.Argument} could not be written (see the line above)");
                        runtime.Quit(1);
                    }
                }))
                {
                    Log.Warning($"script line {a.Line}: no screenshot in a run without a window");
                }

                return true;
            case ScriptVerb.Quit:
                runtime.Quit();
                return true;
            default:
                return false;
        }
    }
}
