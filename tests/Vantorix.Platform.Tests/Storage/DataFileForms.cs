using System.Diagnostics;
using System.Text;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Storage;

namespace Vantorix.Platform.Tests.Storage;

/// <summary>What a reader must leave on the disk after meeting one form of a data file.</summary>
public enum Outcome
{
    /// <summary>Read as it is; nothing kept aside.</summary>
    Kept,

    /// <summary>Did not decode: the file is gone, its bytes kept aside whole.</summary>
    MovedAside,

    /// <summary>Wrong entries dropped: the original kept aside, the file rewritten with what was kept.</summary>
    CopiedAside,

    /// <summary>Could not be read: left exactly as it was, and a later save does not replace it.</summary>
    Untouched,
}

/// <summary>
/// Puts one bad form of a data file in place and checks what a reader left behind. A form is the
/// file's text, or a marker: "&lt;fifo&gt;", "&lt;folder&gt;", "&lt;huge&gt;", "&lt;unreadable&gt;" (a link to a file
/// whose read fails, which works even for root), a "&lt;bom&gt;" prefix, or "¤" standing for the byte 0xFF.
/// </summary>
internal static class DataFileForms
{
    public const string Fifo = "<fifo>";
    public const string Folder = "<folder>";
    public const string Huge = "<huge>";
    public const string Unreadable = "<unreadable>";
    public const string Bom = "<bom>";

    /// <summary>
    /// Places <paramref name="form"/> at <paramref name="path"/>, opens it with <paramref name="open"/>
    /// (which returns what it read and an action that changes and saves a value), and asserts the outcome.
    /// Returns what was read.
    /// </summary>
    public static string Check(string path, string form, Outcome expected, Func<string, (string Read, Action Save)> open)
    {
        var original = Place(path, form);
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var (read, save) = open(path);
            var asides = Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".corrupt-*");
            switch (expected)
            {
                case Outcome.Kept:
                    Assert.Empty(asides);
                    Assert.DoesNotContain(sink.Lines, l => l.Level >= LogLevel.Warning);
                    break;
                case Outcome.MovedAside:
                    Assert.False(File.Exists(path));
                    Assert.Equal(original, File.ReadAllBytes(Assert.Single(asides)));
                    Assert.Contains(sink.Errors, e => e.Contains(path, StringComparison.Ordinal) && e.Contains(asides[0], StringComparison.Ordinal));
                    break;
                case Outcome.CopiedAside:
                    Assert.Equal(original, File.ReadAllBytes(Assert.Single(asides)));
                    Assert.Empty(sink.Errors);
                    Assert.Contains(sink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("dropped", StringComparison.Ordinal));
                    sink.Clear();
                    var (again, _) = open(path);
                    Assert.Equal(read, again);
                    Assert.DoesNotContain(sink.Lines, l => l.Level >= LogLevel.Warning);
                    break;
                case Outcome.Untouched:
                    Assert.Empty(asides);
                    Assert.Contains(sink.Errors, e => e.Contains(path, StringComparison.Ordinal));
                    save();
                    Assert.Equal(form, Describe(path, form));
                    Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".corrupt-*"));
                    break;
            }

            if (expected != Outcome.Untouched)
            {
                // Whatever was wrong, the next save lands and reads back.
                save();
                Assert.True(File.Exists(path));
            }

            return read;
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    private static byte[] Place(string path, string form)
    {
        switch (form)
        {
            case Fifo:
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }

                return [];
            case Folder:
                Directory.CreateDirectory(path);
                return [];
            case Huge:
                File.WriteAllText(path, "{" + new string(' ', DataFile.MaxBytes) + "}");
                return [];
            case Unreadable:
                // Reading this file fails at once with an I/O error, whoever runs the test.
                File.CreateSymbolicLink(path, "/proc/self/mem");
                return [];
        }

        var bytes = Encoding.UTF8.GetBytes(form.StartsWith(Bom, StringComparison.Ordinal) ? "\uFEFF" + form[Bom.Length..] : form);
        var placed = Replace(bytes, Encoding.UTF8.GetBytes("¤"), 0xFF);
        File.WriteAllBytes(path, placed);
        return placed;
    }

    /// <summary>What is at the path now, in the same terms as the form that was placed there.</summary>
    private static string Describe(string path, string form) => form switch
    {
        Fifo => FileKind.Of(path) == FileKind.Kind.Other ? Fifo : "changed",
        Folder => Directory.Exists(path) ? Folder : "changed",
        Huge => new FileInfo(path).Length > DataFile.MaxBytes ? Huge : "changed",
        Unreadable => new FileInfo(path).LinkTarget == "/proc/self/mem" ? Unreadable : "changed",
        _ => "changed",
    };

    private static byte[] Replace(byte[] bytes, byte[] what, byte with)
    {
        var result = new List<byte>(bytes.Length);
        for (var i = 0; i < bytes.Length; i++)
        {
            if (bytes.AsSpan(i).StartsWith(what))
            {
                result.Add(with);
                i += what.Length - 1;
            }
            else
            {
                result.Add(bytes[i]);
            }
        }

        return [.. result];
    }
}
