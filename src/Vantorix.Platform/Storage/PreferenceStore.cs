using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Storage;

/// <summary>
/// The persistent map of int, float and string keys (case-sensitive). Reads and writes touch only
/// memory; the runtime calls <see cref="FlushIfDirty"/> at the end of each frame, which has the file
/// written once, off the frame, if anything changed; <see cref="Save"/> writes before it returns. A
/// failing disk never stops the game: values stay in memory and the write is tried again with the
/// next change.
/// </summary>
public sealed class PreferenceStore
{
    // What a player can do about a disk that refuses the file.
    private const string WhatToDo = "Free some space on that disk, or make the folder writable again (or start with --data-dir and a folder that is).";

    private static PreferenceStore current = new();

    private readonly object gate = new();

    // Held around a whole write, from taking the values to the rename, so the writes of the frame's
    // save thread and of Save land in the order their values were taken.
    private readonly object writing = new();
    private readonly Dictionary<string, PreferenceValue> values;
    private readonly SaveSlot? slot;
    private long version;
    private bool changedSinceAttempt;
    private bool unsaved;
    private bool failing;
    private string? failure;

    /// <summary>A store that lives only in memory (tests, or a host without a data folder).</summary>
    public PreferenceStore()
    {
        values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
    }

    private PreferenceStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        values = PreferenceFile.Load(FilePath);
        slot = new SaveSlot(() => Write(onlyIfChanged: true));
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
    public void Save() => Write(onlyIfChanged: false);

    /// <summary>
    /// The last save as the game closes. The error of a failing disk promised a retry; when this one
    /// fails too, the player is told that this run's progress is lost and what to mend before the next.
    /// </summary>
    public void SaveBeforeExit()
    {
        Save();
        string? lost;
        lock (gate)
        {
            lost = unsaved && FilePath is not null ? failure : null;
        }

        if (lost is not null)
        {
            Log.Error($"This run's progress is not saved: {FilePath} could not be written ({lost}). It still holds the progress of the last save that worked. {WhatToDo}");
        }
    }

    /// <summary>End of frame: has the file written once, off the frame, if something changed since the last attempt.</summary>
    public void FlushIfDirty()
    {
        bool changed;
        lock (gate)
        {
            // After a failure, wait for the next change rather than hammering a broken disk every frame.
            changed = changedSinceAttempt;
        }

        if (!changed)
        {
            return;
        }

        if (slot is null)
        {
            Write(onlyIfChanged: true);
            return;
        }

        slot.Save();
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
        version++;
    }

    // The values are taken under the gate and written outside it, so reading a preference never waits on the disk.
    private void Write(bool onlyIfChanged)
    {
        lock (writing)
        {
            byte[] contents;
            long taken;
            lock (gate)
            {
                if (onlyIfChanged ? !changedSinceAttempt : !unsaved)
                {
                    return;
                }

                changedSinceAttempt = false;
                if (FilePath is null)
                {
                    unsaved = false;
                    return;
                }

                contents = PreferenceJson.Serialize(values);
                taken = version;
            }

            try
            {
                // A file that could not be read at start is kept as it is: the values stay in memory.
                DataFile.Write(FilePath, contents);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                lock (gate)
                {
                    failure = e.Message;
                    if (!failing)
                    {
                        failing = true;
                        Log.Error($"Cannot save preferences to {FilePath} ({e.Message}); the values are kept in memory and saving is retried with the next change. {WhatToDo}");
                        PlayerNotices.Post("Progress cannot be saved: the data folder is full or cannot be written. The game keeps trying; the log says more.");
                    }
                }

                return;
            }

            lock (gate)
            {
                // A change made during the write is still unsaved.
                unsaved = version != taken;
                if (failing)
                {
                    failing = false;
                    failure = null;
                    Log.Info($"Preferences saved to {FilePath} again.");
                }
            }
        }
    }
}
