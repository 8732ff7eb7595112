using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Scenes;

namespace Vantorix.Platform.UI;

/// <summary>Runs a widget's scene bindings, then its code listeners; one that throws is logged and the rest still run.</summary>
internal static class UiEvents
{
    public static void Invoke(List<OperationBinding> bindings, Action? code, string widget)
    {
        RunBindings(bindings);
        if (code is not null)
        {
            try
            {
                code();
            }
            catch (Exception e)
            {
                Log.Error($"UI: {widget}: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    public static void Invoke<T>(List<OperationBinding> bindings, Action<T>? code, T value, string widget)
    {
        RunBindings(bindings);
        if (code is not null)
        {
            try
            {
                code(value);
            }
            catch (Exception e)
            {
                Log.Error($"UI: {widget}: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    // Each binding logs its own failures (missing target, missing operation, an operation that throws).
    private static void RunBindings(List<OperationBinding> bindings)
    {
        for (var i = 0; i < bindings.Count; i++)
        {
            bindings[i].Invoke();
        }
    }
}
