using System.Reflection;
using System.Text.Json;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Storage;

namespace Vantorix.Platform.Settings;

/// <summary>
/// The player's settings, kept apart from the game's preference keys in their own settings.json.
/// Changes apply at once through <see cref="Changed"/> (audio takes the volumes, the window host the
/// display) and reach the disk on <see cref="SaveIfDirty"/>, which the host calls once a frame, as
/// one atomic replace. The file is read through <see cref="DataFile"/>: a wrong setting is dropped on its own.
/// </summary>
public sealed class GameSettings
{
    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    // Every settable value of a snapshot, matched by name as the file's members are read.
    private static readonly PropertyInfo[] SettingProperties =
        [.. typeof(SettingsValues).GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanWrite)];

    private static GameSettings current = InMemory();

    private SettingsValues values;

    private GameSettings(string? path, SettingsValues values)
    {
        FilePath = path;
        this.values = values;
    }

    /// <summary>The settings of this run: the host loads them from the data folder; until then, defaults in memory.</summary>
    public static GameSettings Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Raised after a change with the groups that changed.</summary>
    public event Action<SettingsChange>? Changed;

    /// <summary>The file saved to, or null for settings kept only in memory.</summary>
    public string? FilePath { get; }

    public bool IsDirty { get; private set; }

    public SettingsValues Values => values;

    public int Width => values.Width;

    public int Height => values.Height;

    public bool Fullscreen
    {
        get => values.Fullscreen;
        set => Apply(values with { Fullscreen = value });
    }

    public bool VSync
    {
        get => values.VSync;
        set => Apply(values with { VSync = value });
    }

    /// <summary>Frames a second; 0 for no limit.</summary>
    public int FrameLimit
    {
        get => values.FrameLimit;
        set => Apply(values with { FrameLimit = value });
    }

    public float MusicVolume
    {
        get => values.MusicVolume;
        set => Apply(values with { MusicVolume = value });
    }

    public float EffectsVolume
    {
        get => values.EffectsVolume;
        set => Apply(values with { EffectsVolume = value });
    }

    public bool PauseOnFocusLoss
    {
        get => values.PauseOnFocusLoss;
        set => Apply(values with { PauseOnFocusLoss = value });
    }

    public bool Shadows
    {
        get => values.Shadows;
        set => Apply(values with { Shadows = value });
    }

    public string FontPath
    {
        get => values.FontPath;
        set => Apply(values with { FontPath = value ?? string.Empty });
    }

    /// <summary>Reads <paramref name="path"/>; a missing file gives defaults, a corrupt one is moved aside first.</summary>
    public static GameSettings Load(string path)
    {
        var full = Path.GetFullPath(path);
        return new GameSettings(full, Read(full));
    }

    public static GameSettings Load(DataPaths paths) => Load(paths.SettingsFile);

    /// <summary>Settings that are never saved (headless runs, tests).</summary>
    public static GameSettings InMemory(SettingsValues? values = null) => new(null, (values ?? SettingsValues.Defaults).Sanitized());

    public void SetResolution(int width, int height) => Apply(values with { Width = width, Height = height });

    /// <summary>Replaces every value at once (sanitised); listeners hear one change with all groups that moved.</summary>
    public void Apply(SettingsValues next)
    {
        ArgumentNullException.ThrowIfNull(next);
        next = next.Sanitized();
        var change = values.DifferencesFrom(next);
        if (change == SettingsChange.None)
        {
            return;
        }

        values = next;
        IsDirty = true;
        Changed?.Invoke(change);
    }

    /// <summary>Writes the file if anything changed since the last save. A failing disk is logged and retried on the next change.</summary>
    public void SaveIfDirty()
    {
        if (IsDirty)
        {
            Save();
        }
    }

    public void Save()
    {
        if (FilePath is null)
        {
            IsDirty = false;
            return;
        }

        try
        {
            DataFile.Write(FilePath, Serialize(values));
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the values in memory; clearing the flag stops a broken disk from being retried every frame.
            IsDirty = false;
            Log.Error($"Cannot save settings to {FilePath}: {e.Message}");
        }
    }

    private static SettingsValues Read(string path)
    {
        var read = SettingsValues.Defaults;
        var state = DataFile.Read(path, "Settings file", (root, entries) => read = ReadEntries(root, entries), () => Serialize(read));
        return state == DataFileState.Loaded ? read : SettingsValues.Defaults;
    }

    /// <summary>Each setting on its own: one of the wrong type or an unknown name is dropped, the others kept.</summary>
    internal static SettingsValues ReadEntries(JsonElement root, DataFileEntries entries)
    {
        var read = SettingsValues.Defaults with { };
        foreach (var (name, element) in entries.Members(root))
        {
            var property = Array.Find(SettingProperties, p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase));
            if (property is null)
            {
                entries.Drop($"\"{name}\"", element, "not a setting");
                continue;
            }

            if (TryConvert(element, property.PropertyType, out var value))
            {
                property.SetValue(read, value);
            }
            else
            {
                entries.Drop($"\"{name}\"", element, $"not a {Describe(property.PropertyType)}");
            }
        }

        return read.Sanitized();
    }

    private static bool TryConvert(JsonElement element, Type type, out object? value)
    {
        value = null;
        if (type == typeof(string))
        {
            var ok = DataFileEntries.TryGetText(element, out var text);
            value = text;
            return ok;
        }

        try
        {
            value = element.Deserialize(type, Json);
            return value is not null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            return false;
        }
    }

    private static string Describe(Type type) =>
        type == typeof(bool) ? "true or false" : type == typeof(int) ? "whole number" : type == typeof(float) ? "number" : type.Name;

    internal static byte[] Serialize(SettingsValues values) => JsonSerializer.SerializeToUtf8Bytes(values, Json);
}
