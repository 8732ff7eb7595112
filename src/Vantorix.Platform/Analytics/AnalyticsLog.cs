using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Analytics;

/// <summary>
/// Keeps analytics events on this computer only: one JSON object a line ({"time", "name"}) in
/// events.jsonl of its folder, written by a background writer. When the file passes its size cap it
/// becomes events.1.jsonl (replacing the older one), so at most two caps' worth is kept.
/// </summary>
public sealed class AnalyticsLog : IAnalytics, IDisposable
{
    public const string FileName = "events.jsonl";
    public const string OldFileName = "events.1.jsonl";
    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly ConcurrentQueue<(DateTimeOffset Time, string Name)> queue = new();
    private readonly SemaphoreSlim signal = new(0);
    private readonly CancellationTokenSource stopping = new();
    private readonly object fileGate = new();
    private readonly Task writer;
    private readonly long maxBytes;
    private readonly bool background;
    private volatile bool recording = true;
    private bool failed;

    /// <param name="folder">the analytics folder, e.g. &lt;data&gt;/analytics</param>
    /// <param name="background">false writes inside <see cref="LogEvent"/> (headless runs replay exactly)</param>
    public AnalyticsLog(string folder, long maxBytes = DefaultMaxBytes, bool background = true)
    {
        Folder = folder;
        this.maxBytes = Math.Max(maxBytes, 256);
        this.background = background;
        writer = background ? Task.Run(WriteLoop) : Task.CompletedTask;
    }

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>False: events are dropped, nothing is written.</summary>
    public bool Recording
    {
        get => recording;
        set => recording = value;
    }

    public void LogEvent(string name)
    {
        if (!recording || string.IsNullOrEmpty(name))
        {
            return;
        }

        queue.Enqueue((DateTimeOffset.UtcNow, name));
        if (background)
        {
            signal.Release();
        }
        else
        {
            WriteQueued();
        }
    }

    /// <summary>Waits until everything recorded so far is on disk (tests, shutdown).</summary>
    public void Flush()
    {
        if (!background)
        {
            return;
        }

        while (!queue.IsEmpty && !writer.IsCompleted)
        {
            Thread.Sleep(1);
        }

        lock (fileGate)
        {
        }
    }

    /// <summary>How many events are kept on this computer (both files).</summary>
    public int CountKept()
    {
        Flush();
        lock (fileGate)
        {
            return CountLines(FilePath) + CountLines(Path.Combine(Folder, OldFileName));
        }
    }

    /// <summary>Deletes every kept event; false (and a logged error) when a file could not go.</summary>
    public bool DeleteAll()
    {
        Flush();
        lock (fileGate)
        {
            try
            {
                File.Delete(FilePath);
                File.Delete(Path.Combine(Folder, OldFileName));
                failed = false;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The analytics events in {Folder} could not be deleted: {e.Message}. Close other programs using them and try again.");
                return false;
            }
        }
    }

    public void Dispose()
    {
        Flush();
        stopping.Cancel();
        try
        {
            writer.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }

        stopping.Dispose();
        signal.Dispose();
    }

    /// <summary>One line of the file: {"time":"…","name":"…"}.</summary>
    public static string Line(DateTimeOffset time, string name)
    {
        var text = new StringBuilder(64);
        text.Append("{\"time\":\"").Append(time.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture)).Append("\",\"name\":");
        text.Append(JsonSerializer.Serialize(name)).Append('}');
        return text.ToString();
    }

    private async Task WriteLoop()
    {
        try
        {
            while (true)
            {
                await signal.WaitAsync(stopping.Token).ConfigureAwait(false);
                WriteQueued();
            }
        }
        catch (OperationCanceledException)
        {
            WriteQueued();
        }
    }

    private void WriteQueued()
    {
        lock (fileGate)
        {
            if (queue.IsEmpty)
            {
                return;
            }

            try
            {
                Directory.CreateDirectory(Folder);
                RotateIfFull();
                using var file = new StreamWriter(FilePath, append: true, new UTF8Encoding(false));
                while (queue.TryDequeue(out var e))
                {
                    file.Write(Line(e.Time, e.Name));
                    file.Write('\n');
                }

                failed = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                queue.Clear();
                if (!failed)
                {
                    // Once per run of failures: the game goes on without analytics.
                    failed = true;
                    Log.Error($"Analytics events cannot be written to {Folder}: {e.Message}. They are dropped until the folder can be written.");
                }
            }
        }
    }

    private void RotateIfFull()
    {
        var file = new FileInfo(FilePath);
        if (file.Exists && file.Length >= maxBytes)
        {
            File.Move(FilePath, Path.Combine(Folder, OldFileName), overwrite: true);
        }
    }

    private static int CountLines(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                return 0;
            }

            var n = 0;
            foreach (var line in File.ReadLines(path))
            {
                if (line.Length > 0)
                {
                    n++;
                }
            }

            return n;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }
}
