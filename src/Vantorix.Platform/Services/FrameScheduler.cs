using Vantorix.Platform.Core;

namespace Vantorix.Platform.Services;

/// <summary>The stepped scheduler driven by the frame: due answers run at the start of each frame.</summary>
public sealed class FrameScheduler : SteppedScheduler, IFrameSystem
{
    public int Order => -10;

    public void RunPhase(FramePhase phase)
    {
        if (phase == FramePhase.Input)
        {
            Advance(Time.UnscaledDeltaTime);
        }
    }
}
