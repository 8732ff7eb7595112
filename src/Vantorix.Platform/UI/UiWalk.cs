using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.UI;

/// <summary>
/// What a subtree inherits during layout: the parent's rectangle, the visual transform of
/// panel slides and press scaling (p' = p * Scale + Offset, canvas units), opacity, clipping
/// the widget and strip that clicks inside it reach, and the modal panel it lies in.
/// </summary>
internal readonly record struct UiWalk(
    Rect Parent,
    float Scale,
    Vector2 Offset,
    float Alpha,
    int Clip,
    Selectable? Owner,
    ScrollRect? Scroll,
    bool Blocked,
    UiPanel? Modal = null)
{
    /// <summary>Adds a scale about a centre and a shift, applied before this walk's own transform.</summary>
    public UiWalk Compose(float scale, Vector2 centre, Vector2 shift)
    {
        var local = (centre * (1f - scale)) + shift;
        return this with { Scale = Scale * scale, Offset = (local * Scale) + Offset };
    }

    public Rect Apply(in Rect r) => new((r.X * Scale) + Offset.X, (r.Y * Scale) + Offset.Y, r.Width * Scale, r.Height * Scale);
}
