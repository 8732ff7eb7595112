/*
 * Drives a routine body from one wait to the next. Step advances the innermost enumerator and
 * leaves what it yielded in Waiting; CanResume then tells whether that wait is over, and has to be
 * asked before the next Step. Finish is the common end for a stop, an exception or a completed
 * body.
 */
using System.Collections;

namespace Vantorix.Platform.Core;

/// <summary>A running routine: a stack of enumerators (a yielded enumerator runs nested) and what it waits on.</summary>
public sealed class Coroutine : IAsyncRequest
{
    private readonly Stack<IEnumerator> stack = new();

    internal Coroutine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Behaviour Owner { get; }

    public bool IsDone { get; private set; }

    internal object? Waiting { get; set; }

    internal double ResumeAt { get; set; }

    /// <summary>
    /// Starting at -1 lets a routine that has not stepped yet pass the frame comparison even in
    /// frame 0.
    /// </summary>
    internal long LastStepFrame { get; set; } = -1;

    public void Stop() => Finish();

    internal void Finish()
    {
        // Stop and the normal end can both arrive here for one routine, but the owner's count must
        // drop only once.
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        stack.Clear();
        Waiting = null;
        Owner.RunningRoutines--;
    }

    /// <summary>Runs until the next wait or the end. Returns false when the routine ended.</summary>
    internal bool Step()
    {
        LastStepFrame = Time.FrameCount;
        while (!IsDone && stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Hook.Report(Owner, "routine", e);
                Finish();
                return false;
            }

            if (IsDone)
            {
                return false; // stopped from inside its own body
            }

            // A finished nested enumerator hands control back to its parent within the same step,
            // so nesting costs no extra frame.
            if (!moved)
            {
                stack.Pop();
                continue;
            }

            var current = top.Current;
            if (current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }

            Waiting = current;
            switch (current)
            {
                // The deadline uses the clock CanResume reads for the same wait: at game time 10,
                // a 2 second wait gives 12.
                case WaitForSeconds w:
                    ResumeAt = Time.GameTime + w.Seconds;
                    break;
                case WaitForSecondsRealtime w:
                    ResumeAt = Time.UnscaledTime + w.Seconds;
                    break;
            }

            return true;
        }

        Finish();
        return false;
    }

    /// <summary>Whether the wait is over, for the routine phase (end-of-frame waits resume later).</summary>
    internal bool CanResume(bool endOfFrame)
    {
        switch (Waiting)
        {
            case WaitForEndOfFrame:
                return endOfFrame;
            // Must precede the cases below, so the end-of-frame pass resumes no other wait and
            // does not evaluate its condition.
            case var _ when endOfFrame:
                return false;
            case null:
                return LastStepFrame < Time.FrameCount;
            case WaitForSeconds:
                return Time.GameTime >= ResumeAt;
            case WaitForSecondsRealtime:
                return Time.UnscaledTime >= ResumeAt;
            case WaitUntil w:
                return w.Condition();
            case WaitWhile w:
                return !w.Condition();
            // A yielded Coroutine lands here too, and releases its waiter whether it completed,
            // was stopped or threw.
            case IAsyncRequest r:
                return r.IsDone;
            default:
                return LastStepFrame < Time.FrameCount; // anything else: one frame
        }
    }
}
