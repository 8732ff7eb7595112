using System.Globalization;
using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Scenes;

/// <summary>Turns scalar text into numbers, switches, enums, vectors and colours, the same way everywhere.</summary>
internal static class Scalars
{
    /// <summary>
    /// The largest magnitude a scene number may have. Far past anything a level needs, and far enough
    /// inside the float range that physics can square and sum such numbers without overflowing.
    /// </summary>
    public const double Limit = 1e7;

    public static bool TryFloat(YamlNode n, out float value)
    {
        var ok = TryDouble(n, out var d);
        value = ok ? (float)d : 0f;
        return ok;
    }

    /// <summary>A number the runtime can use: finite and within <see cref="Limit"/> either way.</summary>
    public static bool TryDouble(YamlNode n, out double value)
    {
        value = 0;
        return n.Kind == YamlNodeKind.Scalar && double.TryParse(n.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)
            && Math.Abs(value) <= Limit;
    }

    /// <summary>
    /// Why a scalar, or an item of a list, that reads as a number was still refused (NaN, infinite,
    /// too large); empty when that is not the reason, so it can follow any "wants" message.
    /// </summary>
    public static string Unusable(YamlNode n)
    {
        foreach (var item in n.Kind == YamlNodeKind.Sequence ? n.Items : [n])
        {
            if (item.Kind == YamlNodeKind.Scalar
                && double.TryParse(item.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && !(Math.Abs(d) <= Limit))
            {
                return $": {item.Text} is beyond what the game can use (numbers are finite and at most {Limit:0} either way)";
            }
        }

        return string.Empty;
    }

    public static bool TryInt(YamlNode n, out int value)
    {
        value = 0;
        return n.Kind == YamlNodeKind.Scalar && int.TryParse(n.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    public static bool TryLong(YamlNode n, out long value)
    {
        value = 0;
        return n.Kind == YamlNodeKind.Scalar && long.TryParse(n.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    public static bool TryBool(YamlNode n, out bool value)
    {
        value = false;
        if (n.Kind != YamlNodeKind.Scalar)
        {
            return false;
        }

        switch (n.Text)
        {
            case "true" or "True" or "TRUE":
                value = true;
                return true;
            case "false" or "False" or "FALSE":
                return true;
            default:
                return false;
        }
    }

    /// <summary>An enum member by its declared name only (no numbers, which would silently accept anything).</summary>
    public static bool TryEnum(YamlNode n, Type type, out object? value)
    {
        value = null;
        if (n.Kind != YamlNodeKind.Scalar || n.Text.Length == 0 || !(char.IsLetter(n.Text[0]) || n.Text[0] == '_'))
        {
            return false;
        }

        return Enum.TryParse(type, n.Text, false, out value) && Enum.IsDefined(type, value!);
    }

    /// <summary>A sequence of exactly <paramref name="count"/> numbers.</summary>
    public static bool TryFloats(YamlNode n, int count, Span<float> into)
    {
        if (n.Kind != YamlNodeKind.Sequence || n.Items.Count != count)
        {
            return false;
        }

        for (var i = 0; i < count; i++)
        {
            if (!TryFloat(n.Items[i], out into[i]))
            {
                return false;
            }
        }

        return true;
    }

    public static bool TryVector3(YamlNode n, out Vector3 value)
    {
        Span<float> f = stackalloc float[3];
        var ok = TryFloats(n, 3, f);
        value = new Vector3(f[0], f[1], f[2]);
        return ok;
    }

    public static bool TryColor(YamlNode n, out Color value)
    {
        value = Color.White;
        if (n.Kind == YamlNodeKind.Scalar)
        {
            return n.Text.StartsWith('#') && Color.TryParseHex(n.Text, out value);
        }

        Span<float> f = stackalloc float[4];
        f[3] = 1f;
        if (!TryFloats(n, 3, f) && !TryFloats(n, 4, f))
        {
            return false;
        }

        value = new Color(f[0], f[1], f[2], f[3]);
        return true;
    }
}
