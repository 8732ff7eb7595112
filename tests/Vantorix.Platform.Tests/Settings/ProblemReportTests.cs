/*
 * Checks the problem report from the outside: a test writes one into a temporary folder, parses
 * the JSON that lands there and compares it with what went in. The recording reaches the report
 * through the static ProblemReport.Replay delegate, so a test sets it before calling Write, and
 * Dispose puts the earlier one back. The last test uses the same folder to check which paths
 * FolderOpener turns into a file address.
 */
using System.Text;
using System.Text.Json;
using Vantorix.Platform.Settings;
using Vantorix.Platform.Share;
using Vantorix.Platform.Tests.Storage;

namespace Vantorix.Platform.Tests.Settings;

/// <summary>"Report a problem": one file with versions, settings, the end of the log and the run's replay.</summary>
public sealed class ProblemReportTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Read while the instance is built, before a test body can replace the static delegate.
    /// </summary>
    private readonly Func<byte[]>? previousReplay = ProblemReport.Replay;

    public void Dispose()
    {
        ProblemReport.Replay = previousReplay;
        folder.Dispose();
    }

    [Fact]
    public void The_report_holds_the_versions_the_settings_the_last_whole_lines_of_the_log_and_the_replay()
    {
        var logs = Directory.CreateDirectory(folder.File("logs")).FullName;
        var log = new StringBuilder();
        // Twice the tail limit, so the report has to cut the log and cannot pass by copying it
        // whole.
        for (var line = 0; log.Length < ProblemReport.LogTailBytes * 2; line++)
        {
            log.Append("line ").Append(line).Append(" of the log\n");
        }

        File.WriteAllText(Path.Combine(logs, "vantorix.log"), log.ToString());
        byte[] replay = [86, 84, 88, 1, 2, 3];
        ProblemReport.Replay = () => replay;

        var outcome = ProblemReport.Write(folder.Path);

        Assert.True(outcome.Done, outcome.Message);
        var file = Assert.Single(Directory.GetFiles(folder.File(ProblemReport.FolderName)));
        Assert.Contains(file, outcome.Message, StringComparison.Ordinal);
        using var report = JsonDocument.Parse(File.ReadAllBytes(file));
        var root = report.RootElement;
        Assert.False(string.IsNullOrEmpty(root.GetProperty("versions").GetProperty("physics").GetString()));
        Assert.Equal(GameSettings.Current.MusicVolume, root.GetProperty("settings").GetProperty("musicVolume").GetSingle(), 3);
        var tail = root.GetProperty("log").GetString()!;
        // The cut may land inside a line, and that broken line is dropped, so the tail can fall
        // short of the limit. A line here is 17 characters plus its digits, well under the 40
        // allowed.
        Assert.InRange(tail.Length, ProblemReport.LogTailBytes - 40, ProblemReport.LogTailBytes);
        Assert.StartsWith("line ", tail, StringComparison.Ordinal);
        Assert.EndsWith(log.ToString()[^40..], tail, StringComparison.Ordinal);
        Assert.Equal(replay, root.GetProperty("replay").GetBytesFromBase64());
    }

    [Fact]
    public void Without_a_recording_or_a_log_the_report_says_so_and_a_data_folder_that_cannot_hold_it_is_reported()
    {
        ProblemReport.Replay = null;
        Assert.True(ProblemReport.Write(folder.Path).Done);
        using var report = JsonDocument.Parse(File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder.File(ProblemReport.FolderName)))));
        Assert.Equal(JsonValueKind.Null, report.RootElement.GetProperty("replay").ValueKind);
        Assert.Equal("this run was not recorded", report.RootElement.GetProperty("replayNote").GetString());
        Assert.Contains("could not be read", report.RootElement.GetProperty("log").GetString(), StringComparison.Ordinal);

        // A file already holds this path, so no folder can be made there. Write must return that
        // as an outcome with a message, not throw.
        var blocked = folder.File("blocked");
        File.WriteAllText(blocked, "a file where the data folder should be");
        var outcome = ProblemReport.Write(blocked);
        Assert.False(outcome.Done);
        Assert.Contains("try again", outcome.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("missing", false)]
    [InlineData("relative", false)]
    [InlineData("new\nline", false)]
    public void A_folder_is_opened_only_as_the_file_address_of_an_existing_local_folder(string name, bool opens)
    {
        // The empty name stands for the temporary folder itself, the one path here that exists;
        // "relative" is swapped for a path with no root.
        var path = name == "relative" ? "some/folder" : name.Length == 0 ? folder.Path : folder.File(name);
        var address = FolderOpener.FileAddress(path);

        Assert.Equal(opens, address is not null);
        if (address is not null)
        {
            Assert.Equal(Uri.UriSchemeFile, address.Scheme);
            Assert.Equal(Path.GetFullPath(path), address.LocalPath);
        }
    }
}
