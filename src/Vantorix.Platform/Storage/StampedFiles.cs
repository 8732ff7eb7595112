using System.Globalization;

namespace Vantorix.Platform.Storage;

/// <summary>Files kept side by side under a name and the time they were written (backups, reports), the newest few only.</summary>
public static class StampedFiles
{
    /// <summary>
    /// Writes <paramref name="contents"/> atomically as <c>PREFIX-TIME.json</c> in <paramref name="folder"/> (made if
    /// needed), then deletes all but the newest <paramref name="keep"/> files of <paramref name="family"/> there.
    /// </summary>
    /// <returns>The new file's path.</returns>
    public static string Write(string folder, string prefix, byte[] contents, string family, int keep)
    {
        Directory.CreateDirectory(folder);
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"{prefix}-{stamp}.json");
        for (var n = 1; File.Exists(path); n++)
        {
            path = Path.Combine(folder, $"{prefix}-{stamp}-{n}.json");
        }

        DataFile.Write(path, contents);
        foreach (var old in Directory.GetFiles(folder, family).OrderByDescending(File.GetLastWriteTimeUtc).ThenByDescending(f => f, StringComparer.Ordinal).Skip(keep))
        {
            File.Delete(old);
        }

        return path;
    }
}
