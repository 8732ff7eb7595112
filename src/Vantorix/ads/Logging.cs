namespace Vantorix.Ads;

/// <summary>The ad manager's log wrapper: always writes, from any thread.</summary>
public static class Logging
{
    public static void Log(object message) => Platform.Diagnostics.Log.Info(message?.ToString() ?? string.Empty);
}
