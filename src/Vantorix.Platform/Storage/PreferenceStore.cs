using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Storage;

/// <summary>
/// The persistent map of int, float and string keys (case-sensitive). Reads and writes touch only
/// memory; the runtime calls <see cref="FlushIfDirty"/> at the end of each frame, which writes the
/// file once if anything changed. A failing disk never stops the game: values stay in memory and
/// the write is tried again with the next change.
/// </summary>
public sealed class PreferenceStore
{
    private static PreferenceStore current = new();

    private readonly object gate = new();
    private readonly Dictionary<string, PreferenceValue> values;
    private bool changedSinceAttempt;
    private bool unsaved;
    private bool failing;

    /// <summary>A store that lives only in memory (tests, or a host without a data folder).</summary>
    public PreferenceStore()
    {
        values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
    }

    private PreferenceStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        values = PreferenceFile.Load(FilePath);
    }

    /// <summary>The store behind <see cref="Prefs"/>; the host sets it, otherwise an in-memory one.</summary>
    public static PreferenceStore Current
    {
        get => Volatile.Read(ref current);
        set => Volatile.Write(ref current, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The file this store saves to, or null for a store kept only in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Loads <paramref name="path"/> (missing: empty; corrupt: moved aside, defaults; unreadable: defaults, never saved over) and saves there.</summary>
    public static PreferenceStore Open(string path) => new(path);

    /// <summary>Every value as the file would hold it, keys in order: the same progress gives the same bytes.</summary>
    public byte[] Snapshot()
    {
        lock (gate)
        {
            return PreferenceJson.Serialize(new SortedDictionary<string, PreferenceValue>(values, StringComparer.Ordinal));
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var value) ? value.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    /// <summary>NaN and infinities have no JSON form: they are refused with a logged error and the old value stays.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Error($"Preference \"{key}\" not set to {value}: only finite numbers can be saved; the old value is kept.");
            return;
        }

        Set(key, PreferenceValue.Of(value));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!PreferenceJson.IsWellFormed(value))
        {
            Log.Error($"Preference \"{key}\" not set: the text holds an unpaired surrogate and cannot be saved; the old value is kept.");
            return;
        }

        Set(key, PreferenceValue.Of(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.Remove(key))
            {
                MarkChanged();
            }
        }
    }

    /// <summary>Every value at once (an imported progress file); saved at the end of the frame like any change.</summary>
    internal void ReplaceAll(IReadOnlyDictionary<string, PreferenceValue> next)
    {
        lock (gate)
        {
            values.Clear();
            foreach (var (key, value) in next)
            {
                values[key] = value;
            }

            MarkChanged();
        }
    }

    /// <summary>Writes now if anything is unsaved, including changes a failed write left behind.</summary>
    public void Save()
    {
        lock (gate)
        {
            if (unsaved)
            {
                WriteFile();
            }
        }
    }

    /// <summary>End of frame: writes once if something changed since the last attempt.</summary>
    public void FlushIfDirty()
    {
        lock (gate)
        {
            // After a failure, wait for the next change rather than hammering a broken disk every frame.
            if (changedSinceAttempt)
            {
                WriteFile();
            }
        }
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.TryGetValue(key, out value) && value.Kind == kind;
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!PreferenceJson.IsWellFormed(key))
        {
            Log.Error("Preference not set: the key holds an unpaired surrogate and cannot be saved.");
            return;
        }

        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old.SameAs(value))
            {
                return;
            }

            values[key] = value;
            MarkChanged();
        }
    }

    private void MarkChanged()
    {
        changedSinceAttempt = true;
        unsaved = true;
    }

    private void WriteFile()
    {
        changedSinceAttempt = false;
        if (FilePath is null)
        {
            unsaved = false;
            return;
        }

        try
        {
            // A file that could not be read at start is kept as it is: the values stay in memory.
            DataFile.Write(FilePath, PreferenceJson.Serialize(values));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!failing)
            {
                failing = true;
                Log.Error($"Cannot save preferences to {FilePath} ({e.Message}); the values are kept in memory and saving is retried with the next change.");
            }

            return;
        }

        unsaved = false;
        if (failing)
        {
            failing = false;
            Log.Info($"Preferences saved to {FilePath} again.");
        }
    }
}
