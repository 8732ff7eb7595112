using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Storage;

namespace Vantorix.Platform.Hosting;

/// <summary>
/// Records a run as it is played: the input of every frame is appended to a buffer that only grows,
/// and the file is written in one atomic step when the run ends.
/// </summary>
internal sealed class RunRecorder : IDisposable
{
    private readonly string path;
    private readonly MemoryStream buffer = new(1 << 16);
    private readonly BinaryWriter writer;

    public RunRecorder(string path, HostOptions options)
    {
        this.path = path;
        writer = new BinaryWriter(buffer);
        RunRecording.WriteHeader(writer, options);
        Input.Input.Sampled = frame => RunRecording.WriteFrame(writer, Core.Time.UnscaledDeltaTime, frame);
    }

    /// <summary>Stops recording and writes the file; false (and an error) when it could not be written.</summary>
    public bool Save()
    {
        Input.Input.Sampled = null;
        writer.Flush();
        try
        {
            DataFile.Write(path, buffer.ToArray());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The recording {path} could not be written ({e.Message}); choose a folder you can write to and record again.");
            return false;
        }
    }

    public void Dispose() => writer.Dispose();
}
