using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Storage;

/// <summary>
/// Brings a player's data from where earlier versions kept it to this system's proper folder. It is
/// copied beside its new place, every file is compared with its original, and only then renamed into
/// place; the earlier folder is left as it was. When any step fails the earlier folder stays in use,
/// so nothing is ever lost.
/// </summary>
public static class DataFolderMove
{
    /// <summary>The folder to use, a line for the log saying what was done (null when nothing was), and whether the move failed.</summary>
    public static (string Root, string? Notice, bool Failed) Choose(string preferred, string earlier)
    {
        if (HasData(preferred) || !HasData(earlier) || SameFolder(preferred, earlier))
        {
            return (preferred, null, false);
        }

        var staging = preferred + ".moving-" + Guid.NewGuid().ToString("N")[..8];
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(preferred))!);
            CopyTree(earlier, staging);
            if (Directory.Exists(preferred))
            {
                Directory.Delete(preferred); // empty: HasData said so; never recursive
            }

            Directory.Move(staging, preferred);
            return (preferred, $"Your progress and settings were copied from {earlier} to {preferred}, where this system keeps them; the old folder is left as it was.", false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            TryDelete(staging);

            // Another start of the game may have finished the same move meanwhile.
            return HasData(preferred)
                ? (preferred, null, false)
                : (earlier, $"Your data could not be copied from {earlier} to {preferred} ({e.Message}); the game goes on using {earlier}.", true);
        }
    }

    private static bool HasData(string folder) => Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any();

    private static bool SameFolder(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), StringComparison.Ordinal);

    // Linked folders are not followed: a link to somewhere else is not the player's data to copy.
    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
        {
            var copy = Path.Combine(to, Path.GetFileName(file));
            File.Copy(file, copy);
            if (!SameBytes(file, copy))
            {
                throw new IOException($"the copy of {file} does not match it");
            }
        }

        foreach (var folder in Directory.EnumerateDirectories(from))
        {
            if (!new DirectoryInfo(folder).Attributes.HasFlag(FileAttributes.ReparsePoint))
            {
                CopyTree(folder, Path.Combine(to, Path.GetFileName(folder)));
            }
        }
    }

    private static bool SameBytes(string a, string b)
    {
        using var left = File.OpenRead(a);
        using var right = File.OpenRead(b);
        if (left.Length != right.Length)
        {
            return false;
        }

        Span<byte> x = stackalloc byte[8192];
        Span<byte> y = stackalloc byte[8192];
        while (true)
        {
            var n = left.ReadAtLeast(x, x.Length, throwOnEndOfStream: false);
            if (n == 0)
            {
                return true;
            }

            if (right.ReadAtLeast(y[..n], n, throwOnEndOfStream: false) != n || !x[..n].SequenceEqual(y[..n]))
            {
                return false;
            }
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"A half-made copy of the data folder was left at {folder}: {e.Message}");
        }
    }
}
