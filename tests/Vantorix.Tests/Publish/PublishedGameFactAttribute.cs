namespace Vantorix.Tests.Publish;

/// <summary>Runs only where CI has published the game (VANTORIX_PUBLISHED names its executable) and a display exists.</summary>
public sealed class PublishedGameFactAttribute : FactAttribute
{
    public const string Variable = "VANTORIX_PUBLISHED";

    public PublishedGameFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
        {
            Skip = $"{Variable} is not set: CI sets it to a published executable";
        }
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Skip = "no display (run under xvfb-run)";
        }
    }
}
