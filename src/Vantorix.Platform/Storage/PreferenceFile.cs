namespace Vantorix.Platform.Storage;

/// <summary>The preferences file on disk, read and written through <see cref="DataFile"/>.</summary>
internal static class PreferenceFile
{
    private const string Title = "Preferences file";

    /// <summary>
    /// Reads the file. Missing, corrupt (moved aside) or unreadable (left untouched): empty. Wrong
    /// entries are dropped one by one and the rest kept.
    /// </summary>
    public static Dictionary<string, PreferenceValue> Load(string path)
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var state = DataFile.Read(
            path,
            Title,
            (root, entries) => values = PreferenceJson.Parse(root, entries),
            () => PreferenceJson.Serialize(values));
        return state == DataFileState.Loaded ? values : new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
    }
}
