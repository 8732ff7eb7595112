using System.Runtime.CompilerServices;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Actors;

/// <summary>
/// Scene-set fields that an author left empty: the first time one is needed it logs one error naming
/// the object and the field, and the caller skips only that step, so the level goes on.
/// </summary>
public static class SceneFields
{
    private static readonly ConditionalWeakTable<Behaviour, List<string>> Reported = [];

    /// <summary>True (and logged once) when <paramref name="value"/> is empty or destroyed.</summary>
    public static bool Missing(this Behaviour owner, object? value, string field)
    {
        if (value is not null && value is not EngineObject { IsDestroyed: true })
        {
            return false;
        }

        var seen = Reported.GetOrCreateValue(owner);
        if (!seen.Contains(field))
        {
            seen.Add(field);
            Log.Error($"{owner.GetType().Name} on {owner.GameObject.Path}: the field {field} is not set; that step is skipped");
        }

        return true;
    }

    /// <summary>Shows or hides a scene-set object; an empty field is logged and the rest goes on.</summary>
    public static void Show(this Behaviour owner, GameObject? target, bool on, string field)
    {
        if (!owner.Missing(target, field))
        {
            target!.SetActive(on);
        }
    }
}
