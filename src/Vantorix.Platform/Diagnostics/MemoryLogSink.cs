/*
 * Collects log lines in one list that also serves as its lock. Write appends, and the queries
 * filter the copy Lines takes, so they can run while other threads log.
 */
namespace Vantorix.Platform.Diagnostics;

/// <summary>Keeps lines in memory so tests can assert exactly what the game logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogLine> lines = [];

    public void Write(LogLevel level, string message)
    {
        lock (lines)
        {
            lines.Add(new LogLine(level, message));
        }
    }

    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (lines)
            {
                return lines.ToArray();
            }
        }
    }

    public IReadOnlyList<string> Messages => Lines.Select(l => l.Message).ToArray();

    /// <summary>
    /// Compares the whole message, case included, not a substring: "disk" does not match a logged
    /// "disk full".
    /// </summary>
    public bool Contains(string message) => Lines.Any(l => l.Message == message);

    public IReadOnlyList<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();

    public void Clear()
    {
        lock (lines)
        {
            lines.Clear();
        }
    }
}

public readonly record struct LogLine(LogLevel Level, string Message);
