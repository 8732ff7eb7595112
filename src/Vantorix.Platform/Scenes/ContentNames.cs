namespace Vantorix.Platform.Scenes;

/// <summary>Scene and prefab names as files see them: relative, '/'-separated, never leaving the content folder.</summary>
internal static class ContentNames
{
    public static bool IsValid(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.StartsWith('/') || name.Contains('\\') || Path.IsPathRooted(name))
        {
            return false;
        }

        foreach (var part in name.Split('/'))
        {
            if (part is "" or "." or "..")
            {
                return false;
            }
        }

        return true;
    }
}
