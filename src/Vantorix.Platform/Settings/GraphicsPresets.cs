namespace Vantorix.Platform.Settings;

/// <summary>
/// The four graphics presets, each a full set of the single graphics options. Choosing one sets
/// them all; changing one option afterwards leaves a custom mix, which is named "custom".
/// </summary>
public static class GraphicsPresets
{
    public const string Custom = "custom";

    private static readonly string[] Order = ["low", "medium", "high", "ultra"];

    public static IReadOnlyList<string> Names => Order;

    /// <summary><paramref name="values"/> with every graphics option of the preset <paramref name="name"/>.</summary>
    public static SettingsValues Apply(SettingsValues values, string name) => name switch
    {
        "low" => values with { Detail = "low", Shadows = false, ShadowQuality = 512, DrawDistance = 200f, Particles = 0.25f, AntiAliasing = false },
        "medium" => values with { Detail = "medium", Shadows = true, ShadowQuality = 1024, DrawDistance = 350f, Particles = 0.5f, AntiAliasing = false },
        "high" => values with { Detail = "high", Shadows = true, ShadowQuality = 1024, DrawDistance = 600f, Particles = 1f, AntiAliasing = false },
        "ultra" => values with { Detail = "ultra", Shadows = true, ShadowQuality = 2048, DrawDistance = 1000f, Particles = 1f, AntiAliasing = true },
        _ => values,
    };

    /// <summary>The preset the options match, or <see cref="Custom"/>.</summary>
    public static string NameOf(SettingsValues values)
    {
        foreach (var name in Names)
        {
            if (Apply(values, name) == values)
            {
                return name;
            }
        }

        return Custom;
    }

    /// <summary>The preset after the current one, wrapping round (a custom mix steps to the first or last).</summary>
    public static string Step(SettingsValues values, int step)
    {
        var at = Array.IndexOf(Order, NameOf(values));
        if (at < 0)
        {
            return step > 0 ? Order[0] : Order[^1];
        }

        var n = Order.Length;
        return Order[(((at + step) % n) + n) % n];
    }
}
