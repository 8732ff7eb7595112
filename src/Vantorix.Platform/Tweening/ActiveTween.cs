using System.Numerics;
using Vantorix.Platform.Animation;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Tweening;

/// <summary>
/// One pooled tween. Handles carry the <see cref="Version"/> they were given, so a handle kept
/// after its tween finished can never reach the next tween that reuses this record.
/// </summary>
internal sealed class ActiveTween
{
    public int Version;
    public bool Dead;
    public TweenKind Kind;
    public Transform? Transform;
    public IColorTarget? ColorTarget;
    public Func<Color>? GetColor;
    public Action<Color>? SetColor;
    public Vector3 FromVector;
    public Vector3 ToVector;
    public Color FromColor;
    public Color ToColor;
    public float Duration;
    public float Delay;
    public float Elapsed;
    public Ease Ease;
    public bool Unscaled;
    public bool Started;
    public Action? OnComplete;

    /// <summary>The scene object whose destruction ends the tween silently.</summary>
    public EngineObject? Owner => (EngineObject?)Transform ?? ColorTarget as EngineObject;

    public bool Targets(object target) =>
        ReferenceEquals(Transform, target) || ReferenceEquals(ColorTarget, target) || ReferenceEquals(Transform?.GameObject, target);

    /// <summary>Advances by one frame; true once the tween has reached its end (and has written it).</summary>
    public bool Advance(float delta)
    {
        if (Owner is { IsDestroyed: true })
        {
            Dead = true;
            return false;
        }

        Elapsed += delta;
        if (!Arrival.Reached(Elapsed, Delay))
        {
            return false;
        }

        if (!Started)
        {
            // The start value is taken when the delay ends, so a delayed tween follows whatever moved the target meanwhile.
            Started = true;
            Capture();
        }

        var run = Elapsed - Delay;
        if (Arrival.Reached(run, Duration))
        {
            Write(1f, end: true);
            return true;
        }

        Write(Easing.Evaluate(Ease, run / Duration), end: false);
        return false;
    }

    /// <summary>Jumps to the end value (capturing the start first if the tween never ran).</summary>
    public void Finish()
    {
        if (!Started)
        {
            Started = true;
            Capture();
        }

        Write(1f, end: true);
    }

    /// <summary>Runs the completion handler once; a throwing handler is reported, not passed on.</summary>
    public void RaiseComplete()
    {
        var handler = OnComplete;
        OnComplete = null;
        if (handler is null)
        {
            return;
        }

        try
        {
            handler();
        }
        catch (Exception e)
        {
            Log.Error($"tween completion handler failed: {e.GetType().Name}: {e.Message}");
        }
    }

    public void Reset()
    {
        Version++;
        Dead = false;
        Transform = null;
        ColorTarget = null;
        GetColor = null;
        SetColor = null;
        OnComplete = null;
        Elapsed = 0f;
        Delay = 0f;
        Duration = 0f;
        Ease = Ease.OutQuad;
        Unscaled = false;
        Started = false;
    }

    private void Capture()
    {
        switch (Kind)
        {
            case TweenKind.Position:
                FromVector = Transform!.Position;
                break;
            case TweenKind.LocalPosition:
                FromVector = Transform!.LocalPosition;
                break;
            case TweenKind.Scale:
                FromVector = Transform!.LocalScale;
                break;
            case TweenKind.Color:
                FromColor = ColorTarget?.Color ?? GetColor!();
                break;
        }
    }

    private void Write(float eased, bool end)
    {
        // The end value is written as given, not as from + (to - from) * 1, so it lands exactly.
        var v = end ? ToVector : FromVector + ((ToVector - FromVector) * eased);
        switch (Kind)
        {
            case TweenKind.Position:
                Transform!.Position = v;
                break;
            case TweenKind.LocalPosition:
                Transform!.LocalPosition = v;
                break;
            case TweenKind.Scale:
                Transform!.LocalScale = v;
                break;
            case TweenKind.Color:
                var c = end ? ToColor : Color.Lerp(FromColor, ToColor, eased);
                if (ColorTarget is not null)
                {
                    ColorTarget.Color = c;
                }
                else
                {
                    SetColor!(c);
                }

                break;
        }
    }
}
