using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Storage;

namespace Vantorix.Platform.Hosting;

/// <summary>
/// Records a run as it is played: the input of every frame is appended to a buffer that only grows,
/// and, with <c>--record</c>, the file is written in one atomic step when the run ends. A window run
/// is recorded without a file too, so that a problem report can carry a replay of it.
/// </summary>
internal sealed class RunRecorder : IDisposable
{
    // A frame record is far smaller than this; recording stops before the file could not be read back.
    private const int FrameRoom = 64 << 10;

    // Kept only for a problem report: about an hour of play at 60 frames a second, so a long session's
    // memory does not grow by the whole file's limit.
    private const int MemoryOnlyBytes = 16 << 20;

    private readonly string? path;
    private readonly MemoryStream buffer = new(1 << 16);
    private readonly BinaryWriter writer;
    private bool full;

    public RunRecorder(string? path, HostOptions options)
    {
        this.path = path;
        writer = new BinaryWriter(buffer);
        RunRecording.WriteHeader(writer, options);
        Input.Input.Sampled = Sample;
    }

    /// <summary>The run so far as a recording file holds it (only its start, when it grew too long).</summary>
    public byte[] Snapshot()
    {
        writer.Flush();
        return buffer.ToArray();
    }

    /// <summary>Stops recording and writes the file; false (and an error) when it could not be written.</summary>
    public bool Save()
    {
        Input.Input.Sampled = null;
        if (path is null)
        {
            return true;
        }

        try
        {
            DataFile.Write(path, Snapshot());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The recording {path} could not be written ({e.Message}); choose a folder you can write to and record again.");
            return false;
        }
    }

    /// <summary>A run that ended early (a scene that would not load) never saved: the input hook is let go here too.</summary>
    public void Dispose()
    {
        if (Input.Input.Sampled == Sample)
        {
            Input.Input.Sampled = null;
        }

        writer.Dispose();
    }

    private void Sample(Input.InputFrame frame)
    {
        if (full)
        {
            return;
        }

        RunRecording.WriteFrame(writer, Core.Time.UnscaledDeltaTime, frame);
        if (buffer.Length > (path is null ? MemoryOnlyBytes : RunRecording.MaxBytes) - FrameRoom)
        {
            full = true;
            Log.Warning($"This run is too long to record further; {(path is null ? "a problem report" : path)} keeps its first {buffer.Length >> 20} MB.");
        }
    }
}
