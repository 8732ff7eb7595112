using System.Text.Json;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Storage;

namespace Vantorix.Platform.Settings;

/// <summary>
/// The player's settings, kept apart from the game's preference keys in their own settings.json.
/// Changes apply at once through <see cref="Changed"/> (audio takes the volumes, the window host the
/// display) and reach the disk on <see cref="SaveIfDirty"/>, which the host calls once a frame, as
/// one atomic replace. A file that does not parse is moved aside, an error logged, defaults used.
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
            PreferenceFile.Write(FilePath, JsonSerializer.SerializeToUtf8Bytes(values, Json));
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
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return SettingsValues.Defaults;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read settings file {path} ({e.Message}); using defaults.");
            return SettingsValues.Defaults;
        }

        try
        {
            return (JsonSerializer.Deserialize<SettingsValues>(bytes, Json) ?? throw new JsonException("the file holds null")).Sanitized();
        }
        catch (JsonException e)
        {
            var aside = PreferenceFile.MoveAside(path);
            var where = aside is null ? "could not move it aside" : $"moved it to {aside}";
            Log.Error($"Settings file {path} is corrupt ({e.Message}); {where} and using defaults.");
            return SettingsValues.Defaults;
        }
    }
}
