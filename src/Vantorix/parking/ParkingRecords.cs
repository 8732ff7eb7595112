using System.Globalization;
using System.Text.Json;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Settings;
using Vantorix.Platform.Storage;

namespace Vantorix.Parking;

/// <summary>
/// The best parking of each level, kept in <c>records.json</c> in the data folder: one entry per level
/// index, <c>{"medal": "gold", "metres": 3.9, "degrees": 2, "hits": 0}</c>. Read through the data
/// file reader (a wrong entry is dropped on its own, a broken file moved aside) and written whole and
/// atomically after each new best, off the frame (the write waits on the disk): the save thread takes
/// the records under their lock, and a quit or a scene change waits for it.
/// </summary>
public sealed class ParkingRecords
{
    public const string FileName = "records.json";
    private const string Title = "Records file";

    private readonly SortedDictionary<int, ParkingResult> best = [];
    private readonly SaveSlot? slot;

    private ParkingRecords(string? path)
    {
        FilePath = path;
        slot = path is null ? null : new SaveSlot(WriteFile);
    }

    /// <summary>The records of this run; kept in memory only until <see cref="Open"/> names a file.</summary>
    public static ParkingRecords Current { get; private set; } = new(null);

    public string? FilePath { get; }

    /// <summary>Reads the records in <paramref name="dataFolder"/> and makes them <see cref="Current"/>.</summary>
    public static ParkingRecords Open(string dataFolder)
    {
        var records = new ParkingRecords(Path.Combine(dataFolder, FileName));
        DataFile.Read(records.FilePath!, Title, records.Read, records.Serialize);
        Current = records;
        return records;
    }

    /// <summary>Back to records kept in memory only, for runs with no data folder of their own.</summary>
    public static void KeepInMemory() => Current = new(null);

    public ParkingResult? Best(int level)
    {
        lock (best)
        {
            return best.TryGetValue(level, out var result) ? result : null;
        }
    }

    /// <summary>Keeps <paramref name="result"/> when it beats the level's record; true when it did. The file is written soon after.</summary>
    public bool Offer(int level, ParkingResult result)
    {
        lock (best)
        {
            if (best.TryGetValue(level, out var kept) && !result.Beats(kept))
            {
                return false;
            }

            best[level] = result;
        }

        slot?.Save();
        return true;
    }

    // On the save thread.
    private void WriteFile()
    {
        byte[] contents;
        lock (best)
        {
            contents = Serialize();
        }

        try
        {
            DataFile.Write(FilePath!, contents);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{Title} {FilePath}: could not save the records ({e.Message}); they are kept for this run and saved with the next record. Check the data folder's free space and permissions.");
        }
    }

    /// <summary>The records as the file holds them.</summary>
    public byte[] Snapshot()
    {
        lock (best)
        {
            return Serialize();
        }
    }

    /// <summary>The records' part of the progress file: imported records replace this run's and are saved at once.</summary>
    public static ProgressPart Part { get; } = new("records", static () => Current.Snapshot(), static (root, entries) =>
    {
        var imported = new ParkingRecords(Current.FilePath);
        imported.Read(root, entries);
        return () =>
        {
            Current = imported;
            imported.slot?.Save();
        };
    });

    private void Read(JsonElement root, DataFileEntries entries)
    {
        foreach (var (name, value) in entries.Members(root))
        {
            if (!int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level > 999)
            {
                entries.Drop($"\"{name}\"", value, "a record is named by its level number");
                continue;
            }

            if (Parse(value) is { } result)
            {
                best[level] = result;
                DropUnknownFields(name, value, entries);
            }
            else
            {
                entries.Drop($"\"{name}\"", value, "a record holds a medal name, metres, degrees and hits");
            }
        }
    }

    // A field this version does not know (a newer version's, say) would vanish at the next save: it is named
    // and the original file kept aside, as every other data file does, while the record itself is kept.
    private static void DropUnknownFields(string level, JsonElement record, DataFileEntries entries)
    {
        foreach (var field in record.EnumerateObject())
        {
            if (field.Name is not ("medal" or "metres" or "degrees" or "hits"))
            {
                entries.Drop($"\"{level}\".\"{field.Name}\"", field.Value, "a record holds only a medal name, metres, degrees and hits");
            }
        }
    }

    private static ParkingResult? Parse(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Object
            || !value.TryGetProperty("medal", out var medal) || !DataFileEntries.TryGetText(medal, out var medalName)
            || !TryNumber(value, "metres", 0, 1000, out var metres)
            || !TryNumber(value, "degrees", 0, 180, out var degrees)
            || !TryNumber(value, "hits", 0, 1_000_000, out var hits) || hits != Math.Floor(hits))
        {
            return null;
        }

        foreach (var grade in Enum.GetValues<ParkingMedal>())
        {
            if (ParkingResult.MedalName(grade) == medalName)
            {
                return new ParkingResult((float)metres, (float)degrees, (int)hits, grade);
            }
        }

        return null;
    }

    private static bool TryNumber(JsonElement obj, string name, double min, double max, out double number)
    {
        number = 0;
        return obj.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number
            && value.TryGetDouble(out number) && number >= min && number <= max;
    }

    private byte[] Serialize()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (level, result) in best)
            {
                json.WriteStartObject(level.ToString(CultureInfo.InvariantCulture));
                json.WriteString("medal", ParkingResult.MedalName(result.Medal));
                json.WriteNumber("metres", Math.Round(result.Metres, 3));
                json.WriteNumber("degrees", Math.Round(result.Degrees, 2));
                json.WriteNumber("hits", result.Hits);
                json.WriteEndObject();
            }

            json.WriteEndObject();
        }

        return stream.ToArray();
    }
}
