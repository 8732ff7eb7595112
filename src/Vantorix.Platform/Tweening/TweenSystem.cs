using Vantorix.Platform.Core;

namespace Vantorix.Platform.Tweening;

/// <summary>
/// Runs every tween after the behaviours' Update. Records are pooled and the running list keeps
/// its capacity, so a steady stream of tweens allocates nothing once the pool has grown.
/// </summary>
public sealed class TweenSystem : IFrameSystem, IDisposable
{
    private readonly List<ActiveTween> running = [];
    private readonly Stack<ActiveTween> pool = new();

    /// <summary>Tweens running or waiting out their delay.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in running)
            {
                n += t.Dead ? 0 : 1;
            }

            return n;
        }
    }

    public void RunPhase(FramePhase phase)
    {
        if (phase == FramePhase.Update)
        {
            Advance(Time.DeltaTime, Time.UnscaledDeltaTime);
        }
    }

    /// <summary>Kills (or completes) every tween driving the given transform, object or colour target.</summary>
    public void Kill(object target, bool complete)
    {
        foreach (var t in running)
        {
            if (!t.Dead && t.Targets(target))
            {
                t.Dead = true;
                if (complete)
                {
                    t.Finish();
                    t.RaiseComplete();
                }
            }
        }
    }

    public void Dispose()
    {
        running.Clear();
        pool.Clear();
    }

    internal ActiveTween Rent(TweenKind kind, float duration)
    {
        var t = pool.Count > 0 ? pool.Pop() : new ActiveTween();
        t.Kind = kind;
        t.Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        t.Ease = Ease.OutQuad;
        running.Add(t);
        return t;
    }

    /// <summary>One frame: tweens started by completion handlers wait for the next frame.</summary>
    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var t = running[i];
            if (t.Dead)
            {
                continue;
            }

            if (t.Advance(t.Unscaled ? unscaledDelta : scaledDelta))
            {
                t.Dead = true;
                t.RaiseComplete();
            }
        }

        Compact();
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.Dead)
            {
                t.Reset();
                pool.Push(t);
            }
            else
            {
                running[kept++] = t;
            }
        }

        running.RemoveRange(kept, running.Count - kept);
    }
}
