using System.Text.Json;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Storage;

/// <summary>
/// The entries of one data file being read: walks its objects safely and drops a wrong entry with
/// one warning naming it and its value, so the good ones around it are kept.
/// </summary>
public sealed class DataFileEntries
{
    private const int ShownValueLength = 60;

    private readonly string path;
    private readonly string title;
    private readonly bool quiet;

    internal DataFileEntries(string path, string title, bool quiet = false)
    {
        this.path = path;
        this.title = title;
        this.quiet = quiet;
    }

    /// <summary>How many entries were dropped.</summary>
    public int Dropped { get; private set; }

    /// <summary>The first entry dropped and why, as a player would read it; null while nothing was dropped.</summary>
    public string? FirstProblem { get; private set; }

    /// <summary>Entries of a file that is only being checked (an import): drops are counted and the first kept, not logged.</summary>
    public static DataFileEntries Checking(string title) => new(string.Empty, title, quiet: true);

    /// <summary>
    /// The members of <paramref name="obj"/>: names that cannot be text (a lone surrogate) and repeats
    /// of a name are dropped here, so callers see each usable name once. <paramref name="where"/>
    /// names the object for the log ("" for the top level).
    /// </summary>
    public IEnumerable<(string Name, JsonElement Value)> Members(JsonElement obj, string where = "")
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in obj.EnumerateObject())
        {
            if (!TryName(member, out var name))
            {
                Drop(Label(where, "(a name that is not text)"), member.Value, "the name holds an unpaired surrogate");
                continue;
            }

            if (!seen.Add(name))
            {
                Drop(Label(where, $"\"{name}\""), member.Value, "the name appears more than once");
                continue;
            }

            yield return (name, member.Value);
        }
    }

    /// <summary>A JSON string as text; false for a non-string or one holding an unpaired surrogate.</summary>
    public static bool TryGetText(JsonElement value, out string text)
    {
        text = string.Empty;
        if (value.ValueKind != JsonValueKind.String)
        {
            return false;
        }

        try
        {
            text = value.GetString()!;
        }
        catch (InvalidOperationException)
        {
            return false;
        }

        return PreferenceJson.IsWellFormed(text);
    }

    public void Drop(string entry, JsonElement value, string why) => Drop(entry, Show(value), why);

    public void Drop(string entry, string value, string why)
    {
        Dropped++;
        FirstProblem ??= $"{entry} = {value} ({why})";
        if (quiet)
        {
            return;
        }

        Log.Warning($"{title} {path}: dropped {entry} = {value} ({why}); the other values are kept.");
    }

    /// <summary>How an entry is named in the log: <c>"key"</c>, or <c>"key" in "section"</c>.</summary>
    public static string Label(string where, string name) => where.Length == 0 ? name : $"{name} in \"{where}\"";

    private static bool TryName(JsonProperty member, out string name)
    {
        try
        {
            name = member.Name;
        }
        catch (InvalidOperationException)
        {
            name = string.Empty;
            return false;
        }

        return PreferenceJson.IsWellFormed(name);
    }

    private static string Show(JsonElement value)
    {
        var raw = value.GetRawText();
        return raw.Length <= ShownValueLength ? raw : string.Concat(raw.AsSpan(0, ShownValueLength), "...");
    }
}
