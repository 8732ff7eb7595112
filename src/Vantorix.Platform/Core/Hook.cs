using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Core;

/// <summary>
/// Runs one behaviour hook. A hook that throws abandons that one call: the exception is
/// logged with the object's path and the game goes on.
/// </summary>
internal static class Hook
{
    public static void Run(Behaviour b, string hook, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Report(b, hook, e);
        }
    }

    public static void Report(Behaviour b, string hook, Exception e)
    {
        var name = hook.StartsWith("Call", StringComparison.Ordinal) ? hook[4..] : hook;
        var path = b.IsAttached ? b.GameObject.Path : "(detached)";
        Log.Error($"{b.GetType().Name}.{name} on {path} failed: {e.GetType().Name}: {e.Message}");
    }
}
