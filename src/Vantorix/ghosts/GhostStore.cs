using System.Globalization;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Storage;

namespace Vantorix.Ghosts;

/// <summary>
/// The best run of each level as a ghost, one file a level in <c>ghosts/</c> beside the records
/// (<c>level-3.ghost</c>), written atomically and off the frame: the save thread writes the level's
/// run as it is then (a run is never changed once offered). A file that does not read is moved aside
/// and the level simply has no ghost until it is won again.
/// </summary>
public sealed class GhostStore
{
    public const string FolderName = "ghosts";

    /// <summary>Far more than half an hour of samples; anything larger is not a ghost of ours.</summary>
    private const int MaxBytes = 1 << 20;

    private readonly Dictionary<int, GhostRun?> runs = [];

    // One slot a level once it has been won, with its file name made once.
    private readonly Dictionary<int, SaveSlot> slots = [];

    private GhostStore(string? folder) => Folder = folder;

    /// <summary>The ghosts of this run; kept in memory only until <see cref="Open"/> names a folder.</summary>
    public static GhostStore Current { get; private set; } = new(null);

    public string? Folder { get; }

    /// <summary>Ghosts are read from and written to <paramref name="dataFolder"/>/ghosts from now on.</summary>
    public static GhostStore Open(string dataFolder) => Current = new GhostStore(Path.Combine(dataFolder, FolderName));

    /// <summary>Back to ghosts kept in memory only, for runs with no data folder of their own.</summary>
    public static void KeepInMemory() => Current = new(null);

    /// <summary>The level's ghost, or null when it has none (or its file does not read).</summary>
    public GhostRun? Best(int level)
    {
        lock (runs)
        {
            if (runs.TryGetValue(level, out var run))
            {
                return run;
            }
        }

        var loaded = Load(level);
        lock (runs)
        {
            runs[level] = loaded;
        }

        return loaded;
    }

    /// <summary>Keeps <paramref name="run"/> when the level has no ghost or this one won faster; true when it did.</summary>
    public bool Offer(int level, GhostRun run)
    {
        if (run.Samples.Count == 0 || Best(level) is { } best && best.Seconds <= run.Seconds)
        {
            return false;
        }

        lock (runs)
        {
            runs[level] = run;
        }

        if (Folder is null)
        {
            return true;
        }

        if (!slots.TryGetValue(level, out var slot))
        {
            slot = NewSlot(level);
            slots[level] = slot;
        }

        slot.Save();
        return true;
    }

    // Apart from Offer: a lambda there would make its captures at every offer, a win that is not a best too.
    private SaveSlot NewSlot(int level)
    {
        var path = PathOf(level)!;
        return new SaveSlot(() => WriteFile(level, path));
    }

    // On the save thread.
    private void WriteFile(int level, string path)
    {
        GhostRun? run;
        lock (runs)
        {
            run = runs.GetValueOrDefault(level);
        }

        if (run is null)
        {
            return;
        }

        try
        {
            DataFile.Write(path, run.ToBytes());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The ghost of level {level} could not be saved to {path} ({e.Message}); it rides along for this run only. Check the data folder's free space and permissions.");
        }
    }

    private string? PathOf(int level) => Folder is null ? null : Path.Combine(Folder, $"level-{level.ToString(CultureInfo.InvariantCulture)}.ghost");

    private GhostRun? Load(int level)
    {
        // A level not yet won has no ghost: said without throwing, as a process's first exception costs it milliseconds.
        if (PathOf(level) is not { } path || !Path.Exists(path))
        {
            return null;
        }

        try
        {
            return GhostRun.Read(DataFile.ReadBytes(path, MaxBytes));
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is FormatException or DataFileShapeException or IOException or UnauthorizedAccessException)
        {
            var aside = e is FormatException ? DataFile.MoveAside(path) : null;
            Log.Warning($"The ghost {path} was not read ({e.Message}){(aside is null ? string.Empty : $"; it is kept as {aside}")}. The level has no ghost until it is won again.");
            return null;
        }
    }
}
