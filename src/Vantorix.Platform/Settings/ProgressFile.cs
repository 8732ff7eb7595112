using System.Buffers;
using System.Text.Json;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Storage;
using Bindings = Vantorix.Platform.Input.KeyBindings;
using PlayerInput = Vantorix.Platform.Input.Input;

namespace Vantorix.Platform.Settings;

/// <summary>
/// The player's progress, records, settings and keys in one file, <c>vantorix-progress.json</c> in the
/// data folder, to keep or to carry to another computer. An import reads every part strictly before it
/// changes anything: a file that does not read is refused, naming what is wrong, and what an import
/// replaces is first kept in <c>backups/</c> (itself a progress file that can be imported back).
/// </summary>
public static class ProgressFile
{
    public const string FileName = "vantorix-progress.json";
    public const string BackupFolder = "backups";
    public const int Version = 1;

    /// <summary>The part every progress file has; the others may be missing and are then left as they are.</summary>
    public const string ProgressPartName = "progress";

    private const string Game = "vantorix";
    private const string Kind = "progress";
    private const int BackupsKept = 10;

    private static readonly List<ProgressPart> GameParts = [];

    /// <summary>The parts in the order they are written: the platform's own, then the game's.</summary>
    public static IReadOnlyList<ProgressPart> Parts => [.. PlatformParts(), .. GameParts];

    /// <summary>Adds a part the game keeps (its records); a part of the same name is replaced.</summary>
    public static void AddPart(ProgressPart part)
    {
        ArgumentNullException.ThrowIfNull(part);
        GameParts.RemoveAll(p => p.Name == part.Name);
        GameParts.Add(part);
    }

    /// <summary>Writes the progress file into <paramref name="dataFolder"/>; a different file already there is kept in backups first.</summary>
    public static FileOutcome Export(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            var contents = Build();
            if (Existing(path) is { } old && !old.AsSpan().SequenceEqual(contents))
            {
                // It may be a file copied here to import: replacing it must not lose it.
                Keep(dataFolder, "progress-replaced", old);
            }

            DataFile.Write(path, contents);
        }
        catch (DataFileShapeException e)
        {
            return Outcome(false, $"Could not save your progress: {path} {e.Message}. Move it out of the data folder and try again.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Outcome(false, $"Could not save your progress to {path} ({e.Message}). Check the free space and permissions of that folder and try again.");
        }

        return Outcome(true, $"Progress saved to {path}.\nCopy it into the same folder on another computer and press Import there.");
    }

    /// <summary>Reads the progress file in <paramref name="dataFolder"/> and, when all of it reads, puts it in place after a backup.</summary>
    public static FileOutcome Import(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        byte[] bytes;
        try
        {
            bytes = DataFile.ReadBytes(path);
        }
        catch (FileNotFoundException)
        {
            return Outcome(false, $"There is no progress file at {path}.\nExport one on the computer that has your progress, copy it there, then press Import again.");
        }
        catch (Exception e) when (e is DataFileShapeException or IOException or UnauthorizedAccessException)
        {
            return Refused(path, e.Message);
        }

        List<Action> steps;
        try
        {
            using var document = DataFile.Decode(bytes);
            steps = ReadParts(document.RootElement);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            return Refused(path, e.Message);
        }

        string backup;
        try
        {
            backup = Keep(dataFolder, "progress-before-import", Build());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Outcome(false, $"Could not keep a backup of your current progress ({e.Message}), so nothing was loaded.\nCheck the free space and permissions of {Path.Combine(dataFolder, BackupFolder)} and try again.");
        }

        foreach (var step in steps)
        {
            step();
        }

        return Outcome(true, $"Progress loaded from {path}.\nWhat it replaced is kept in {backup}.");
    }

    /// <summary>The progress file's contents as things stand.</summary>
    public static byte[] Build()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("game", Game);
            json.WriteString("file", Kind);
            json.WriteNumber("version", Version);
            json.WriteStartObject("parts");
            foreach (var part in Parts)
            {
                json.WritePropertyName(part.Name);
                json.WriteRawValue(part.Export());
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Every part read and checked; the steps that put them in place. Throws <see cref="FormatException"/> naming what is wrong.</summary>
    private static List<Action> ReadParts(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("game", out var game) || game.ValueKind != JsonValueKind.String || game.GetString() != Game
            || !root.TryGetProperty("file", out var kind) || kind.ValueKind != JsonValueKind.String || kind.GetString() != Kind)
        {
            throw new FormatException("it is not a Vantorix progress file");
        }

        if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var number) || number < 1)
        {
            throw new FormatException("it has no version number");
        }

        if (number > Version)
        {
            throw new FormatException($"it was written by a newer Vantorix (file version {number}); update the game first");
        }

        if (!root.TryGetProperty("parts", out var parts) || parts.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("it holds no parts");
        }

        var known = Parts;
        var steps = new List<Action>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in parts.EnumerateObject())
        {
            var part = known.FirstOrDefault(p => p.Name == member.Name)
                ?? throw new FormatException($"it has a part \"{member.Name}\" this version does not know");
            if (!seen.Add(part.Name))
            {
                throw new FormatException($"its {part.Name} part appears twice");
            }

            if (member.Value.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"its {part.Name} part is not an object");
            }

            var entries = DataFileEntries.Checking(part.Name);
            var step = part.Read(member.Value, entries);
            if (entries.FirstProblem is { } problem)
            {
                throw new FormatException($"its {part.Name} part is damaged: {problem}");
            }

            steps.Add(step);
        }

        if (!seen.Contains(ProgressPartName))
        {
            throw new FormatException("it holds no progress part");
        }

        return steps;
    }

    private static IEnumerable<ProgressPart> PlatformParts()
    {
        yield return new(ProgressPartName, () => PreferenceStore.Current.Snapshot(), static (root, entries) =>
        {
            var values = PreferenceJson.Parse(root, entries);
            return () =>
            {
                PreferenceStore.Current.ReplaceAll(values);
                PreferenceStore.Current.Save();
            };
        });
        yield return new("settings", () => GameSettings.Serialize(GameSettings.Current.Values), static (root, entries) =>
        {
            var values = GameSettings.ReadEntries(root, entries);
            return () =>
            {
                GameSettings.Current.Apply(values);
                GameSettings.Current.Save();
            };
        });
        yield return new("keys", () => PlayerInput.Bindings.Serialize(), static (root, entries) =>
        {
            var bindings = Bindings.Read(root, entries);
            return () =>
            {
                PlayerInput.Bindings = bindings;
                if (PlayerInput.BindingsPath is { } file)
                {
                    try
                    {
                        bindings.Save(file);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        Log.Error($"Imported keys are in use but could not be saved to {file} ({e.Message}); set them again in Keys and buttons after fixing the folder.");
                    }
                }
            };
        });
    }

    /// <summary>Writes <paramref name="contents"/> as a new file in the backups folder, which keeps only the newest few.</summary>
    private static string Keep(string dataFolder, string what, byte[] contents) =>
        StampedFiles.Write(Path.Combine(dataFolder, BackupFolder), what, contents, "progress-*.json", BackupsKept);

    private static byte[]? Existing(string path)
    {
        try
        {
            return DataFile.ReadBytes(path);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
    }

    private static FileOutcome Refused(string path, string what) =>
        Outcome(false, $"{path} was not loaded: {what}.\nYour progress is unchanged. Export the file again from Vantorix and try once more.");

    private static FileOutcome Outcome(bool done, string message)
    {
        if (done)
        {
            Log.Info(message.Replace('\n', ' '));
        }
        else
        {
            Log.Warning(message.Replace('\n', ' '));
        }

        return new FileOutcome(done, message);
    }
}
