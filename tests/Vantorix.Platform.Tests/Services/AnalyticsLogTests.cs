/*
 * Logs events into temporary folders and reads the files back to check their format, the size cap,
 * the recording switch and the handling of a folder that cannot be made. Most tests pass
 * background: false, so each result can be checked right after LogEvent, without a Flush.
 */
using System.Text.Json;
using Vantorix.Platform.Analytics;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Tests.Storage;

namespace Vantorix.Platform.Tests.Services;

/// <summary>Events are kept on this computer as JSON lines, capped and rotated, and can be counted and deleted.</summary>
public sealed class AnalyticsLogTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_event_is_one_json_line_with_its_time_and_name(bool background)
    {
        using var folder = new TempFolder();
        using var log = new AnalyticsLog(Path.Combine(folder.Path, "analytics"), background: background);
        log.LogEvent("LevelStarted_GameMode_Police1");
        log.LogEvent("quote \" and \\ slash");
        // With background writing, events may still be waiting, so they are flushed before the
        // file is read.
        log.Flush();

        var lines = File.ReadAllLines(log.FilePath);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("LevelStarted_GameMode_Police1", first.RootElement.GetProperty("name").GetString());
        Assert.True(first.RootElement.GetProperty("time").TryGetDateTimeOffset(out _));
        using var second = JsonDocument.Parse(lines[1]);
        // Parsing gives back the quote and the backslash, so they were escaped when written and
        // the event stayed on one line.
        Assert.Equal("quote \" and \\ slash", second.RootElement.GetProperty("name").GetString());
        Assert.Equal(2, log.CountKept());
    }

    /// <summary>
    /// Logs far more than two files of 1000 bytes can hold, so the log has to rotate several times.
    /// </summary>
    [Fact]
    public void A_full_file_is_rotated_so_at_most_two_caps_are_kept()
    {
        using var folder = new TempFolder();
        using var log = new AnalyticsLog(folder.Path, maxBytes: 1000, background: false);
        for (var i = 0; i < 200; i++)
        {
            log.LogEvent("GamePaused");
        }

        // The extra 100 bytes allow the last line to run over the cap.
        Assert.True(new FileInfo(log.FilePath).Length <= 1100);
        Assert.True(File.Exists(Path.Combine(folder.Path, AnalyticsLog.OldFileName)));
        // At most 40 of 200 shows that older events were dropped; at least 10 shows that rotating
        // does not empty the log.
        Assert.InRange(log.CountKept(), 10, 40);
    }

    [Fact]
    public void Stopping_recording_drops_events_and_delete_removes_what_is_kept()
    {
        using var folder = new TempFolder();
        using var log = new AnalyticsLog(folder.Path, background: false);
        log.LogEvent("OpenGarage");
        log.Recording = false;
        log.LogEvent("GamePaused");
        // Only the event logged before recording stopped is counted, and stopping does not remove
        // it.
        Assert.Equal(1, log.CountKept());
        Assert.True(log.DeleteAll());
        Assert.Equal(0, log.CountKept());
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_one_logged_error_and_the_game_goes_on()
    {
        using var folder = new TempFolder();
        // A file already has the folder's name, so the folder cannot be created.
        var blocker = folder.File("analytics");
        File.WriteAllText(blocker, "a file where the folder should be");
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            using var log = new AnalyticsLog(blocker, background: false);
            log.LogEvent("GamePaused");
            log.LogEvent("GamePaused");
            // Two failed events give one error, so a lasting fault does not fill the log.
            Assert.Single(sink.Errors);
            Assert.Equal(0, log.CountKept());
        }
        finally
        {
            // Log is shared by the whole process, so the sink is removed even when an assertion
            // fails.
            Log.RemoveSink(sink);
        }
    }
}
