namespace Vantorix.Platform.Hosting;

/// <summary>One line of an automation script: at <see cref="At"/> seconds of unscaled time, do something.</summary>
public sealed record ScriptAction(double At, ScriptVerb Verb, string Argument, float Value, int Line)
{
    public bool Down { get; init; }
}

public enum ScriptVerb
{
    Click,
    Key,
    Axis,
    Screenshot,
    Quit,
}
