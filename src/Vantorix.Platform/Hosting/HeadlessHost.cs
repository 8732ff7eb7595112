using Vantorix.Platform.Core;

namespace Vantorix.Platform.Hosting;

/// <summary>
/// No window, no GPU, no sound: frames of a fixed 1/60 s of simulated time (or the --frame length), as fast as the
/// machine runs them. The same scene, script and seed give the same run.
/// </summary>
internal sealed class HeadlessHost(RunReplay? replay = null) : IGameHost
{
    public const float Frame = 1f / 60f;

    public void Open(Runtime runtime)
    {
    }

    public void Run(Runtime runtime, ScriptRunner? script, HostOptions options)
    {
        var limit = options.Seconds ?? double.PositiveInfinity;
        var frame = options.Frame ?? Frame;
        while (!runtime.QuitRequested && Time.UnscaledTime < limit - 1e-9)
        {
            script?.RunDue(runtime, Time.UnscaledTime);
            if (runtime.QuitRequested)
            {
                break;
            }

            if (replay is null)
            {
                runtime.Tick(frame);
                continue;
            }

            // A replay is over with its last recorded frame, and each frame takes the step it took then.
            if (replay.Done)
            {
                break;
            }

            runtime.Tick(replay.Advance());
        }
    }

    public void Close(Runtime runtime, HostOptions options)
    {
    }

    public bool Click(GameObject button) => HostClicks.Click(button);

    public bool Screenshot(string path, Action<bool> saved) => false;
}
