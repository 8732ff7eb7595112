using System.Globalization;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Storage;

/// <summary>
/// The preferences file on disk. Every write is one atomic replace (temporary file in the same
/// folder, flushed to the disk, renamed over the old one), so a crash leaves the old file or the new one.
/// </summary>
internal static class PreferenceFile
{
    /// <summary>Reads the file; a missing file is empty, a corrupt one is moved aside and reads empty.</summary>
    public static Dictionary<string, PreferenceValue> Load(string path)
    {
        DeleteStaleTemporaries(path);

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Empty();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read preferences file {path} ({e.Message}); using defaults.");
            return Empty();
        }

        try
        {
            return PreferenceJson.Parse(bytes);
        }
        catch (FormatException e)
        {
            var aside = MoveAside(path);
            var where = aside is null ? "could not move it aside" : $"moved it to {aside}";
            Log.Error($"Preferences file {path} is corrupt ({e.Message}); {where} and using defaults.");
            return Empty();
        }
    }

    /// <summary>Replaces the file with <paramref name="contents"/>; on failure the old file is untouched.</summary>
    public static void Write(string path, byte[] contents)
    {
        var folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, $"{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(contents);
                // The data must be on the disk before the rename makes it the file, or a crash could publish an empty one.
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static void DeleteStaleTemporaries(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        if (!Directory.Exists(folder))
        {
            return;
        }

        try
        {
            foreach (var stale in Directory.EnumerateFiles(folder, $"{Path.GetFileName(path)}.*.tmp"))
            {
                TryDelete(stale);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers are harmless: they are never read, only cleaned.
        }
    }

    public static string? MoveAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var attempt = 0; attempt < 1000; attempt++)
        {
            var aside = attempt == 0 ? $"{path}.corrupt-{stamp}" : $"{path}.corrupt-{stamp}-{attempt}";
            try
            {
                // No overwrite: an earlier corrupt file from the same second is kept too.
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }

        return null;
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static Dictionary<string, PreferenceValue> Empty() => new(StringComparer.Ordinal);
}
