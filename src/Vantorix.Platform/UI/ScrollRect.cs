using Vantorix.Platform.Core;

namespace Vantorix.Platform.UI;

/// <summary>
/// A horizontal strip: <see cref="content"/> slides inside the viewport (this object's
/// rectangle unless <see cref="viewport"/> is set) and is clipped to it. The position is
/// normalized: 0 shows the left end of the content, 1 the right end. Drag, the wheel and
/// keyboard focus move it.
/// </summary>
public sealed class ScrollRect : Behaviour
{
    public UiRect? content;
    public UiRect? viewport;

    /// <summary>Keeps sliding after a drag is let go, slowing down.</summary>
    public bool inertia = true;

    /// <summary>Fraction of the sliding speed left after one second.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Reference units moved per wheel notch.</summary>
    public float scrollSensitivity = 80f;

    private float position;

    public float horizontalNormalizedPosition
    {
        get => position;
        set
        {
            position = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            Velocity = 0f;
        }
    }

    /// <summary>How far the content can move, in reference units (content width minus viewport width), from the last layout.</summary>
    public float ScrollRange { get; internal set; }

    /// <summary>Sliding speed in reference units per second (positive moves the content left).</summary>
    internal float Velocity { get; set; }

    internal bool Dragging { get; set; }

    /// <summary>Moves the content by a distance in reference units (positive: towards the right end).</summary>
    public void ScrollBy(float units)
    {
        if (ScrollRange > 0f)
        {
            position = Math.Clamp(position + (units / ScrollRange), 0f, 1f);
        }
    }

    /// <summary>Scrolls the least distance that brings a span of the content (reference units from its left edge) into view.</summary>
    internal void Reveal(float left, float right, float viewportWidth)
    {
        if (ScrollRange <= 0f)
        {
            return;
        }

        var offset = position * ScrollRange;
        if (left < offset)
        {
            offset = left;
        }
        else if (right > offset + viewportWidth)
        {
            offset = right - viewportWidth;
        }

        horizontalNormalizedPosition = offset / ScrollRange;
    }

    internal void Coast(float dt)
    {
        if (Dragging || !inertia || MathF.Abs(Velocity) < 1f)
        {
            Velocity = Dragging ? Velocity : 0f;
            return;
        }

        ScrollBy(Velocity * dt);
        Velocity *= MathF.Pow(Math.Clamp(decelerationRate, 0f, 1f), dt);
        if (position is <= 0f or >= 1f)
        {
            Velocity = 0f;
        }
    }

    protected override void OnDisable()
    {
        Dragging = false;
        Velocity = 0f;
    }
}
