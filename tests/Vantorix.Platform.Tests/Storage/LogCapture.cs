using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Tests.Storage;

/// <summary>Records the log for the length of a test.</summary>
internal sealed class LogCapture : IDisposable
{
    public LogCapture() => Log.AddSink(Sink);

    public MemoryLogSink Sink { get; } = new();

    public IReadOnlyList<string> Errors => Sink.Errors;

    public void Dispose() => Log.RemoveSink(Sink);
}
