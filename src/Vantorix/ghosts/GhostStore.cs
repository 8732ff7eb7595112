using System.Globalization;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Storage;

namespace Vantorix.Ghosts;

/// <summary>
/// The best run of each level as a ghost, one file a level in <c>ghosts/</c> beside the records
/// (<c>level-3.ghost</c>), written atomically. A file that does not read is moved aside and the level
/// simply has no ghost until it is won again.
/// </summary>
public sealed class GhostStore
{
    public const string FolderName = "ghosts";

    /// <summary>Far more than half an hour of samples; anything larger is not a ghost of ours.</summary>
    private const int MaxBytes = 1 << 20;

    private readonly Dictionary<int, GhostRun?> runs = [];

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
        if (!runs.TryGetValue(level, out var run))
        {
            run = Load(level);
            runs[level] = run;
        }

        return run;
    }

    /// <summary>Keeps <paramref name="run"/> when the level has no ghost or this one won faster; true when it did.</summary>
    public bool Offer(int level, GhostRun run)
    {
        if (run.Samples.Count == 0 || Best(level) is { } best && best.Seconds <= run.Seconds)
        {
            return false;
        }

        runs[level] = run;
        if (PathOf(level) is not { } path)
        {
            return true;
        }

        try
        {
            DataFile.Write(path, run.ToBytes());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The ghost of level {level} could not be saved to {path} ({e.Message}); it rides along for this run only. Check the data folder's free space and permissions.");
        }

        return true;
    }

    private string? PathOf(int level) => Folder is null ? null : Path.Combine(Folder, $"level-{level.ToString(CultureInfo.InvariantCulture)}.ghost");

    private GhostRun? Load(int level)
    {
        if (PathOf(level) is not { } path)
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
