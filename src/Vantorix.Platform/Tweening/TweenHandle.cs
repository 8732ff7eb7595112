namespace Vantorix.Platform.Tweening;

/// <summary>
/// A reference to one running tween, with the fluent settings. Once the tween has completed or
/// been killed every call on its handle does nothing, even after its record has been reused.
/// </summary>
public readonly struct TweenHandle
{
    private readonly ActiveTween? tween;
    private readonly int version;

    internal TweenHandle(ActiveTween tween)
    {
        this.tween = tween;
        version = tween.Version;
    }

    /// <summary>Still running (or waiting out its delay).</summary>
    public bool IsActive => Live is not null;

    private ActiveTween? Live => tween is not null && tween.Version == version && !tween.Dead ? tween : null;

    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } t)
        {
            t.Ease = ease;
        }

        return this;
    }

    /// <summary>Seconds to wait before moving; the start value is taken when the wait ends.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { } t)
        {
            t.Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        }

        return this;
    }

    /// <summary>Counts unscaled time, so the tween keeps moving while the game is paused (menus).</summary>
    public TweenHandle SetUnscaledTime(bool unscaled = true)
    {
        if (Live is { } t)
        {
            t.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>Called once when the tween reaches its end or is completed; never after a kill.</summary>
    public TweenHandle OnComplete(Action handler)
    {
        if (Live is { } t)
        {
            t.OnComplete = handler;
        }

        return this;
    }

    /// <summary>Stops where it is, without the completion handler.</summary>
    public void Kill()
    {
        if (Live is { } t)
        {
            t.Dead = true;
        }
    }

    /// <summary>Jumps to the end value and runs the completion handler now.</summary>
    public void Complete()
    {
        if (Live is { } t)
        {
            t.Dead = true;
            t.Finish();
            t.RaiseComplete();
        }
    }
}
