using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Storage;

/// <summary>
/// Reading and writing the game's own JSON data files (preferences, settings, key bindings and the
/// like), so that nothing on the disk can crash a start or cost the player what the file holds:
/// only regular files under a size cap are opened; a file that does not decode is moved aside; a
/// wrong entry is dropped on its own while the rest is kept, with the original kept aside; and a file
/// that exists but cannot be read is never written over during the run.
/// </summary>
public static class DataFile
{
    /// <summary>The largest data file opened; anything bigger is not one of ours.</summary>
    public const int MaxBytes = 1 << 20;

    // Files that could not be read this run; writes to them are skipped so their contents survive.
    private static readonly ConcurrentDictionary<string, byte> Untouchable = new(StringComparer.Ordinal);

    /// <summary>
    /// Reads <paramref name="path"/> and hands its top-level object to <paramref name="parse"/>, which
    /// takes the entries it can use and reports the others to <see cref="DataFileEntries.Drop(string, JsonElement, string)"/>.
    /// When anything was dropped the original is kept aside and <paramref name="cleaned"/> (what was kept)
    /// replaces it. <paramref name="parse"/> throws <see cref="FormatException"/> when nothing can be used.
    /// </summary>
    /// <param name="title">What the file is, for the log: "Preferences file", "Settings file" ...</param>
    public static DataFileState Read(string path, string title, Action<JsonElement, DataFileEntries> parse, Func<byte[]> cleaned)
    {
        path = Path.GetFullPath(path);
        BackgroundSaves.Flush(); // what was saved before is what is read
        Untouchable.TryRemove(path, out _);
        if (!DeleteStaleTemporaries(path, title))
        {
            return DataFileState.Unusable;
        }

        // No file yet is the usual case on a first start; told without throwing, as a process's first
        // exception costs it several milliseconds.
        if (FileKind.Of(path) == FileKind.Kind.Missing)
        {
            return DataFileState.Missing;
        }

        byte[] bytes;
        try
        {
            bytes = ReadBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return DataFileState.Missing;
        }
        catch (DataFileShapeException e)
        {
            Untouchable[path] = 0;
            Log.Error($"{title} {path} {e.Message}; playing with defaults and leaving it untouched. Replace it with a regular file or remove it, then start again.");
            TellUnread(path, title);
            return DataFileState.Unusable;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Untouchable[path] = 0;
            Log.Error($"Cannot read {title.ToLowerInvariant()} {path} ({e.Message}); playing with defaults, and nothing is saved over it this run. Fix its permissions and start again.");
            TellUnread(path, title);
            return DataFileState.Unusable;
        }

        try
        {
            using var document = Decode(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"the top level is {document.RootElement.ValueKind}, not an object");
            }

            var entries = new DataFileEntries(path, title);
            parse(document.RootElement, entries);
            if (entries.Dropped > 0)
            {
                KeepOriginalAndRewrite(path, title, cleaned);
            }

            return DataFileState.Loaded;
        }
        catch (Exception e) when (e is FormatException or JsonException or InvalidOperationException)
        {
            // The last two only if a reader let them through; the file is still only moved aside.
            var aside = MoveAside(path);
            var where = aside is null ? "could not move it aside" : $"moved it to {aside}";
            Log.Error($"{title} {path} is corrupt ({e.Message}); {where} and using defaults.");
            PlayerNotices.Post(aside is null
                ? $"{title} {Path.GetFileName(path)} is damaged, so the game goes on with defaults. The log says more."
                : $"{title} {Path.GetFileName(path)} was damaged: it is kept as {Path.GetFileName(aside)}, and the game goes on with defaults.");
            return DataFileState.Corrupt;
        }
    }

    /// <summary>
    /// The bytes of a regular file of at most <paramref name="maxBytes"/>. Pipes, devices and folders are
    /// refused before they are opened, so nothing here can block or read without end.
    /// </summary>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="DataFileShapeException">Not a regular file, or too large.</exception>
    public static byte[] ReadBytes(string path, int maxBytes = MaxBytes)
    {
        BackgroundSaves.Flush();
        switch (FileKind.Of(path))
        {
            case FileKind.Kind.Missing:
                throw new FileNotFoundException("no such file", path);
            case FileKind.Kind.Directory:
                throw new DataFileShapeException("is a folder, not a file");
            case FileKind.Kind.Other:
                throw new DataFileShapeException("is not a regular file (a pipe, a device or a socket)");
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
        var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(stream.Length + 1, 4096))];
        var length = 0;
        int read;
        while ((read = stream.Read(buffer, length, buffer.Length - length)) > 0)
        {
            length += read;
            if (length > maxBytes)
            {
                throw new DataFileShapeException($"is larger than {maxBytes / 1024} KB, too large to be one of the game's files");
            }

            if (length == buffer.Length)
            {
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
        }

        return buffer[..length];
    }

    /// <summary>
    /// Replaces the file with <paramref name="contents"/> in one atomic step (temporary file in the same
    /// folder, flushed to the disk, renamed over the old one), so a crash leaves the old file or the new
    /// one. Returns false, writing nothing, for a file that could not be read this run.
    /// </summary>
    public static bool Write(string path, byte[] contents)
    {
        path = Path.GetFullPath(path);
        if (Untouchable.ContainsKey(path))
        {
            return false;
        }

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
            return true;
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Moves the file to <c>NAME.corrupt-TIME</c>; the new name, or null when it could not be moved.</summary>
    public static string? MoveAside(string path) => Aside(path, (from, to) => File.Move(from, to, overwrite: false));

    private static string? CopyAside(string path) => Aside(path, (from, to) => File.Copy(from, to, overwrite: false));

    private static string? Aside(string path, Action<string, string> place)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var attempt = 0; attempt < 1000; attempt++)
        {
            var aside = attempt == 0 ? $"{path}.corrupt-{stamp}" : $"{path}.corrupt-{stamp}-{attempt}";
            try
            {
                // No overwrite: an earlier copy from the same second is kept too.
                place(path, aside);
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

    internal static JsonDocument Decode(byte[] bytes)
    {
        ReadOnlyMemory<byte> text = bytes;
        if (text.Span.StartsWith("\uFEFF"u8))
        {
            text = text[3..];
        }

        // Checked up front: the parser only notices bad bytes inside a string when that string is read.
        if (!Utf8.IsValid(text.Span))
        {
            throw new FormatException("not UTF-8 text");
        }

        try
        {
            return JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            throw new FormatException($"not valid JSON: {e.Message}", e);
        }
    }

    private static void TellUnread(string path, string title) =>
        PlayerNotices.Post($"{title} {Path.GetFileName(path)} could not be read: the game goes on with defaults and leaves it as it is. The log says why.");

    private static void KeepOriginalAndRewrite(string path, string title, Func<byte[]> cleaned)
    {
        var copy = CopyAside(path);
        if (copy is null)
        {
            Untouchable[path] = 0;
            Log.Error($"{title} {path}: could not keep a copy of the original, so it is not saved over this run. Check the folder's free space and permissions.");
            return;
        }

        Log.Warning($"{title} {path}: the original is kept as {copy}.");
        try
        {
            Write(path, cleaned());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{title} {path}: could not rewrite it without the dropped entries ({e.Message}); it is tried again with the next change.");
        }
    }

    /// <summary>Removes temporaries a killed save left behind; false (and one error) when the folder cannot be listed.</summary>
    private static bool DeleteStaleTemporaries(string path, string title)
    {
        var folder = Path.GetDirectoryName(path)!;
        if (!Directory.Exists(folder))
        {
            return true;
        }

        try
        {
            foreach (var stale in Directory.EnumerateFiles(folder, $"{Path.GetFileName(path)}.*.tmp"))
            {
                TryDelete(stale);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Untouchable[path] = 0;
            Log.Error($"Cannot list the data folder {folder} ({e.Message}); the {title.ToLowerInvariant()} is not read, play goes on with defaults and nothing is saved there this run. Fix the folder's permissions and start again.");
            return false;
        }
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
}
