/*
 * Exercises FileLogSink against a real file in a temporary folder that is new for each test case.
 * Messages go in through Write, and the tests then read the file back to check format, order, size
 * and completeness. Some tests dispose the sink before reading, while others read with it still
 * open to show that lines do not wait for Dispose. The last test swaps the process-wide
 * Console.Error to catch the sink's own report.
 */
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Tests.Storage;

/// <summary>The log file: line format, rotation, many writers, and a file that cannot be opened.</summary>
public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// The matched prefix is 24 characters: 10 for the date, a space, 12 for the time and a space.
    /// The rotation test cuts lines at that offset, so the two must change together.
    /// </summary>
    private const string LinePattern = @"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} ";

    private readonly TempFolder folder = new();

    /// <summary>
    /// No test creates the "logs" folder, so the sink has to make it.
    /// </summary>
    private string LogFile => Path.Combine(folder.Path, "logs", "vantorix.log");

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(LogLevel.Info, "INFO")]
    [InlineData(LogLevel.Warning, "WARNING")]
    [InlineData(LogLevel.Error, "ERROR")]
    public void LinesCarryTimeLevelAndTheExactMessage(LogLevel level, string name)
    {
        using (var sink = new FileLogSink(LogFile))
        {
            sink.Write(level, "Level 3 started: \"ok\"");
        }

        var line = Assert.Single(File.ReadAllLines(LogFile));
        Assert.Matches(LinePattern + name + " Level 3 started: \"ok\"$", line);
    }

    [Fact]
    public void LinesAreOnDiskAsSoonAsTheyAreWrittenAndAppendAcrossRuns()
    {
        using (var earlier = new FileLogSink(LogFile))
        {
            earlier.Write(LogLevel.Info, "first run");
        }

        using var sink = new FileLogSink(LogFile);
        sink.Write(LogLevel.Info, "second run");

        // The sink is still open here, so the reader must share write access, and the second line
        // must be there without a Dispose.
        using var reader = new StreamReader(new FileStream(LogFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("second run", lines[1]);
    }

    [Fact]
    public void AFullFileRotatesToDotOneKeepingOnlyOne()
    {
        // Each line takes 24 + 5 + 8 + 30 = 67 characters plus its line end. Two fit in 200 bytes
        // and a third would pass it, so twenty lines force many rotations.
        using var sink = new FileLogSink(LogFile, maxBytes: 200);
        for (var i = 0; i < 20; i++)
        {
            sink.Write(LogLevel.Info, $"line {i:D2} " + new string('x', 30));
        }

        Assert.True(new FileInfo(LogFile).Length <= 200);
        Assert.True(new FileInfo(LogFile + ".1").Length <= 200);
        Assert.Equal(["vantorix.log", "vantorix.log.1"], Directory.GetFiles(Path.GetDirectoryName(LogFile)!).Select(Path.GetFileName).Order());
        var kept = File.ReadAllLines(LogFile + ".1").Concat(File.ReadAllLines(LogFile)).ToArray();
        Assert.EndsWith("line 19 " + new string('x', 30), kept[^1]);
        // Cutting the time stamp leaves "INFO line NN". The two-digit number makes ordinal order
        // match numeric order, and the strict comparison also rules out repeated lines across the
        // two files.
        Assert.All(kept.Zip(kept.Skip(1)), pair => Assert.True(string.CompareOrdinal(pair.First[24..], pair.Second[24..]) < 0));
    }

    [Fact]
    public void ConcurrentWritersNeverTearLines()
    {
        const int threads = 8;
        const int perThread = 500;
        using (var sink = new FileLogSink(LogFile))
        {
            Parallel.For(0, threads, t =>
            {
                for (var i = 0; i < perThread; i++)
                {
                    sink.Write(LogLevel.Info, $"thread {t} line {i} end");
                }
            });
        }

        var lines = File.ReadAllLines(LogFile);
        Assert.Equal(threads * perThread, lines.Length);
        // The pattern is anchored at both ends, so two messages run together or one split in half
        // would not match, even if the count came out at 4000.
        Assert.All(lines, line => Assert.Matches(LinePattern + @"INFO thread \d line \d+ end$", line));
    }

    [Fact]
    public void AnUnopenableFileIsReportedOnceAndTheSinkGoesQuiet()
    {
        // The plain file blocks creation of the folder, yet neither the constructor nor Write may
        // throw.
        var blocker = Path.Combine(folder.Path, "logs");
        File.WriteAllText(blocker, "a file where the folder should be");
        var errors = new StringWriter();
        var previous = Console.Error;
        Console.SetError(errors);
        try
        {
            using var sink = new FileLogSink(LogFile);
            sink.Write(LogLevel.Error, "lost");
            sink.Write(LogLevel.Error, "lost again");

            Assert.False(sink.IsWriting);
        }
        finally
        {
            Console.SetError(previous);
        }

        // Opening and two writes all meet the same failure, but only one line may reach the error
        // stream.
        var report = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(LogFile, report);
    }
}
