namespace Vantorix.Platform.Core;

/// <summary>Progress of an asynchronous scene load; routines can yield it.</summary>
public sealed class AsyncOperation : IAsyncRequest
{
    private volatile bool done;

    /// <summary>0 to 1; reaches 0.9 once the scene is read and 1 once it is running.</summary>
    public float Progress { get; internal set; }

    public bool IsDone => done;

    /// <summary>False when the load failed (the running scene stays).</summary>
    public bool Succeeded { get; private set; }

    public event Action<AsyncOperation>? Completed;

    internal void Complete(bool succeeded)
    {
        Succeeded = succeeded;
        Progress = 1f;
        done = true;
        Completed?.Invoke(this);
    }
}
