namespace Vantorix.Platform.Input;

/// <summary>
/// Key and pad button names as files and scripts write them. Only the names of real keys and buttons
/// count: a number, a list of names or a name with spaces would otherwise parse into a value no
/// keyboard or pad has.
/// </summary>
public static class KeyNames
{
    public static bool TryParse(string? name, bool ignoreCase, out Key key) => TryParse(name, ignoreCase, IsReal, out key);

    public static bool TryParse(string? name, bool ignoreCase, out PadButton button) => TryParse(name, ignoreCase, IsReal, out button);

    /// <summary>A key a keyboard can press: one of the named values, not the None or Count markers.</summary>
    public static bool IsReal(Key key) => key is > Key.None and < Key.Count;

    /// <summary>A button a pad can press: one of the named values, not the None or Count markers.</summary>
    public static bool IsReal(PadButton button) => button is > PadButton.None and < PadButton.Count;

    private static bool TryParse<T>(string? name, bool ignoreCase, Func<T, bool> isReal, out T value)
        where T : struct, Enum
    {
        value = default;
        if (string.IsNullOrEmpty(name) || !char.IsLetter(name[0])
            || !Enum.TryParse(name, ignoreCase, out T parsed) || !isReal(parsed)
            || !string.Equals(parsed.ToString(), name, ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal))
        {
            return false;
        }

        value = parsed;
        return true;
    }
}
