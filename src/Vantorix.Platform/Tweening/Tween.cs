using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Tweening;

/// <summary>
/// Starts tweens: <c>Tween.Move(transform, target, 0.8f).SetEase(Ease.OutBack).OnComplete(done)</c>.
/// A tween runs on game time with <see cref="Ease.OutQuad"/> unless told otherwise, takes its start
/// value when it begins moving, lands exactly on its end value, and ends silently if its target is destroyed.
/// </summary>
public static class Tween
{
    /// <summary>World position.</summary>
    public static TweenHandle Move(Transform transform, Vector3 to, float duration) => Vector(TweenKind.Position, transform, to, duration);

    /// <summary>Position relative to the parent.</summary>
    public static TweenHandle LocalMove(Transform transform, Vector3 to, float duration) => Vector(TweenKind.LocalPosition, transform, to, duration);

    /// <summary>Local scale.</summary>
    public static TweenHandle Scale(Transform transform, Vector3 to, float duration) => Vector(TweenKind.Scale, transform, to, duration);

    public static TweenHandle Color(IColorTarget target, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = Runner.Rent(TweenKind.Color, duration);
        t.ColorTarget = target;
        t.ToColor = to;
        return new TweenHandle(t);
    }

    /// <summary>A colour reached through a getter and a setter, for anything that is not an <see cref="IColorTarget"/>.</summary>
    public static TweenHandle Color(Func<Color> getter, Action<Color> setter, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Runner.Rent(TweenKind.Color, duration);
        t.GetColor = getter;
        t.SetColor = setter;
        t.ToColor = to;
        return new TweenHandle(t);
    }

    /// <summary>Kills every tween of a transform, object or colour target; with <paramref name="complete"/> they jump to their end first.</summary>
    public static void Kill(object target, bool complete = false) => Runtime.Current?.GetSystem<TweenSystem>()?.Kill(target, complete);

    private static TweenSystem Runner => Runtime.Require().GetOrAddSystem<TweenSystem>();

    private static TweenHandle Vector(TweenKind kind, Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = Runner.Rent(kind, duration);
        t.Transform = transform;
        t.ToVector = to;
        return new TweenHandle(t);
    }
}
