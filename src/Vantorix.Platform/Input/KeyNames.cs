namespace Vantorix.Platform.Input;

/// <summary>
/// Key names as files and scripts write them. Only the names of real keys count: a number, a list
/// of names or a name with spaces would otherwise parse into a key value no keyboard has.
/// </summary>
public static class KeyNames
{
    public static bool TryParse(string? name, bool ignoreCase, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrEmpty(name) || !char.IsLetter(name[0])
            || !Enum.TryParse(name, ignoreCase, out Key parsed) || !IsReal(parsed)
            || !string.Equals(parsed.ToString(), name, ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal))
        {
            return false;
        }

        key = parsed;
        return true;
    }

    /// <summary>A key a keyboard can press: one of the named values, not the None or Count markers.</summary>
    public static bool IsReal(Key key) => key is > Key.None and < Key.Count;
}
