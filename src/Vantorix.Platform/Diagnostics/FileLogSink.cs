using System.Globalization;
using System.Text;

namespace Vantorix.Platform.Diagnostics;

/// <summary>
/// Appends <c>yyyy-MM-dd HH:mm:ss.fff LEVEL message</c> lines to the log file, flushed line by line
/// so a crash loses nothing. Past <see cref="DefaultMaxBytes"/> the file becomes <c>.1</c> (one kept).
/// A file that cannot be opened is reported once on stderr and the sink goes quiet.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 5 * 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object gate = new();
    private readonly long maxBytes;
    private StreamWriter? writer;
    private long length;
    private bool reported;

    public FileLogSink(string path)
        : this(path, DefaultMaxBytes)
    {
    }

    internal FileLogSink(string path, long maxBytes)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.maxBytes = maxBytes;
        writer = OpenWriter();
    }

    public string Path { get; }

    /// <summary>False once the file could not be opened: from then on lines are dropped.</summary>
    public bool IsWriting
    {
        get
        {
            lock (gate)
            {
                return writer is not null;
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        // The line is written in pieces from a stack buffer, so logging during play makes no garbage.
        Span<char> stamp = stackalloc char[32];
        DateTime.Now.TryFormat(stamp, out var written, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        stamp = stamp[..written];
        var name = LevelName(level);
        var bytes = written + 1 + name.Length + 1 + Utf8.GetByteCount(message) + 1;

        lock (gate)
        {
            if (writer is null)
            {
                return;
            }

            if (length > 0 && length + bytes > maxBytes)
            {
                Rotate();
                if (writer is null)
                {
                    return;
                }
            }

            try
            {
                writer.Write(stamp);
                writer.Write(' ');
                writer.Write(name);
                writer.Write(' ');
                writer.Write(message);
                writer.Write('\n');
                writer.Flush();
                length += bytes;
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                Fail($"cannot write to log file {Path}: {e.Message}");
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARNING",
        _ => "ERROR",
    };

    private void Rotate()
    {
        writer!.Dispose();
        writer = null;
        var moved = true;
        try
        {
            File.Move(Path, Path + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            moved = false;
        }

        writer = OpenWriter();
        if (!moved)
        {
            // Keep logging into the full file rather than lose lines; try again one more file's worth later.
            length = 0;
        }
    }

    private StreamWriter? OpenWriter()
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            length = stream.Length;
            return new StreamWriter(stream, Utf8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fail($"cannot open log file {Path}: {e.Message}");
            return null;
        }
    }

    private void Fail(string problem)
    {
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
        }

        writer = null;
        if (!reported)
        {
            reported = true;
            Console.Error.WriteLine($"vantorix: {problem}; file logging is off for this run.");
        }
    }
}
