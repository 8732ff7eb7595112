using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Tests.Support;

/// <summary>A runtime with an in-memory log, torn down after the test.</summary>
public sealed class RuntimeFixture : IDisposable
{
    public RuntimeFixture(RuntimeOptions? options = null)
    {
        Probe.Calls.Clear();
        Log.AddSink(LogSink);
        Runtime = new Runtime(options);
    }

    public Runtime Runtime { get; }

    public MemoryLogSink LogSink { get; } = new();

    /// <summary>Runs frames of the given length until the given game-independent time has passed.</summary>
    public void Run(float seconds, float frame = 0.02f)
    {
        var frames = (int)MathF.Round(seconds / frame);
        for (var i = 0; i < frames; i++)
        {
            Runtime.Tick(frame);
        }
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Log.RemoveSink(LogSink);
    }
}
