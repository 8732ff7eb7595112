using System.Buffers;
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Storage;

namespace Vantorix.Platform.Settings;

/// <summary>
/// "Report a problem": one file in <c>reports/</c> of the data folder with what a developer needs to
/// see the problem (the versions, the settings, the end of the log and a replay of this run) and
/// nothing else: no progress, no keys, no network. The player is told where it is and sends it.
/// </summary>
public static class ProblemReport
{
    public const string FolderName = "reports";

    /// <summary>How much of the end of the log goes in.</summary>
    public const int LogTailBytes = 256 << 10;

    /// <summary>A replay larger than this (hours of play) is left out, so the report stays small enough to send.</summary>
    public const int MaxReplayBytes = 16 << 20;

    private const int ReportsKept = 10;

    /// <summary>The recording of this run so far, set by the host while a run is recorded; null when none is.</summary>
    public static Func<byte[]>? Replay { get; set; }

    /// <summary>Writes a new report into <paramref name="dataFolder"/>/reports.</summary>
    public static FileOutcome Write(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, FolderName);
        try
        {
            var path = StampedFiles.Write(folder, "report", Build(new DataPaths(dataFolder).LogFile), "report-*.json", ReportsKept);
            Log.Info($"Problem report written to {path}");
            return new FileOutcome(true, $"Problem report written to {path}.\nIt holds the log, the settings and a replay of this run; attach it when you tell us what went wrong.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The problem report could not be written to {folder} ({e.Message})");
            return new FileOutcome(false, $"Could not write the problem report to {folder} ({e.Message}).\nCheck the free space and permissions of the data folder and try again.");
        }
    }

    /// <summary>The report's contents: versions, settings, the log's last lines, and the replay as base64.</summary>
    internal static byte[] Build(string logFile)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("game", "vantorix");
            json.WriteString("file", "problem report");
            json.WriteString("written", DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
            json.WriteStartObject("versions");
            json.WriteString("game", VersionOf(Assembly.GetEntryAssembly() ?? typeof(ProblemReport).Assembly));
            json.WriteString("platform", VersionOf(typeof(ProblemReport).Assembly));
            json.WriteString("drawing", VersionOf(typeof(Raylib_cs.Raylib).Assembly));
            json.WriteString("physics", VersionOf(typeof(Jitter2.World).Assembly));
            json.WriteString("runtime", RuntimeInformation.FrameworkDescription);
            json.WriteString("system", $"{RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})");
            json.WriteEndObject();
            json.WritePropertyName("settings");
            json.WriteRawValue(GameSettings.Serialize(GameSettings.Current.Values));
            json.WriteString("log", LogTail(logFile));
            var replay = Replay?.Invoke();
            if (replay is { Length: > 0 and <= MaxReplayBytes })
            {
                json.WriteBase64String("replay", replay);
            }
            else
            {
                json.WriteNull("replay");
                json.WriteString("replayNote", replay is null ? "this run was not recorded" : "the run was too long to include");
            }

            json.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    private static string LogTail(string logFile)
    {
        try
        {
            using var stream = new FileStream(logFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var start = Math.Max(0, stream.Length - LogTailBytes);
            stream.Position = start;
            var bytes = new byte[stream.Length - start];
            stream.ReadExactly(bytes);
            var text = new UTF8Encoding(false, false).GetString(bytes);

            // Cut in the middle of a line: start at the next whole one.
            return start > 0 && text.IndexOf('\n') is var at and >= 0 ? text[(at + 1)..] : text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"(the log {logFile} could not be read: {e.Message})";
        }
    }

    private static string VersionOf(Assembly assembly) =>
        assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? assembly.GetName().Version?.ToString()
        ?? "unknown";
}
