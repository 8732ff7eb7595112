using Vantorix.Platform.Core;

namespace Vantorix.Platform.Hosting;

/// <summary>Runs the frame loop somewhere: in a window, or headless as fast as it can.</summary>
internal interface IGameHost : IHostServices
{
    void Open(Runtime runtime);

    void Run(Runtime runtime, ScriptRunner? script, HostOptions options);

    void Close(Runtime runtime, HostOptions options);
}
