using Vantorix.Platform.Input;

namespace Vantorix.Platform.Hosting;

/// <summary>Plays a recording back as the one input device, a frame of it per frame of the run.</summary>
internal sealed class RunReplay(RunRecording recording) : IInputDevice
{
    private int next;
    private int current = -1;

    public bool Done => next >= recording.FrameCount;

    /// <summary>Moves to the next recorded frame and gives its time step.</summary>
    public float Advance()
    {
        current = next++;
        return recording.Delta(current);
    }

    public void Poll(InputFrame frame)
    {
        if (current >= 0)
        {
            recording.Fill(current, frame);
        }
    }
}
