/*
 * Holds the unfinished coroutines in start order. Start steps a routine once straight away and
 * lists it only if that step returns true; Resume, called twice per Runtime.Tick, steps the ones
 * whose wait is over and then drops the finished ones. Stopping by owner only marks routines
 * finished, leaving their removal to Resume.
 */
using System.Collections;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Core;

/// <summary>All running routines, resumed once a frame after Update (end-of-frame waits after drawing).</summary>
internal sealed class Routines
{
    private readonly List<Coroutine> running = [];

    public int Count => running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Coroutine(owner, body);
        owner.RunningRoutines++;
        if (!owner.IsAttached || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Error($"{owner.GetType().Name}.StartCoroutine on {(owner.IsAttached ? owner.GameObject.Path : "(detached)")}: the object is inactive, so the routine cannot run");
            routine.Finish();
            return routine;
        }

        if (routine.Step())
        {
            running.Add(routine);
        }

        return routine;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in running)
        {
            // Entries stay in the list, so a routine may stop its owner's routines from inside
            // Resume without shifting the indices being walked.
            if (ReferenceEquals(r.Owner, owner))
            {
                r.Finish();
            }
        }
    }

    public void StopAll()
    {
        foreach (var r in running)
        {
            r.Finish();
        }

        running.Clear();
    }

    /// <summary>Resumes every routine whose wait is over; routines started meanwhile wait for the next frame.</summary>
    public void Resume(bool endOfFrame)
    {
        // Start appends, so with 3 listed, one added during the walk lands at index 3 and is not
        // visited.
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var r = running[i];
            if (!r.IsDone && r.CanResume(endOfFrame))
            {
                r.Step();
            }
        }

        running.RemoveAll(static r => r.IsDone);
    }
}
