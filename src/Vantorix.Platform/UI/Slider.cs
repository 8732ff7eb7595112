using Vantorix.Platform.Core;
using Vantorix.Platform.Scenes;

namespace Vantorix.Platform.UI;

/// <summary>
/// A horizontal value between <see cref="minValue"/> and <see cref="maxValue"/>: the pointer
/// drags it, left and right keys step it by a tenth. The fill and handle rectangles follow.
/// </summary>
public sealed class Slider : Selectable
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;

    /// <summary>Stretched from the left to the value.</summary>
    public UiRect? fillRect;

    /// <summary>Placed at the value.</summary>
    public UiRect? handleRect;

    /// <summary>Operations the scene binds (with their fixed arguments); code hears the new value through <see cref="ValueChanged"/>.</summary>
    public List<OperationBinding> onValueChanged = [];

    public event Action<float>? ValueChanged;

    /// <summary>Scene-set starting value; read it through <see cref="Value"/>.</summary>
    public float value;

    // A slider follows the pointer, so it must not shrink under it.
    public Slider() => pressedScale = 1f;

    public float Value
    {
        get => Clamp(value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0 to 1 across the range.</summary>
    public float NormalizedValue
    {
        get => maxValue > minValue ? (Value - minValue) / (maxValue - minValue) : 0f;
        set => Value = minValue + (Math.Clamp(value, 0f, 1f) * (maxValue - minValue));
    }

    public void Set(float v, bool notify)
    {
        var clamped = Clamp(v);
        var changed = clamped != value;
        value = clamped;
        ShowValue();
        if (changed && notify)
        {
            UiEvents.Invoke(onValueChanged, ValueChanged, clamped, GameObject.Path);
        }
    }

    internal override void OnPointerHeld(System.Numerics.Vector2 point, in Rect screenRect)
    {
        if (IsInteractable && screenRect.Width > 0f)
        {
            NormalizedValue = (point.X - screenRect.X) / screenRect.Width;
        }
    }

    internal override bool OnMove(int dx, int dy)
    {
        if (dx == 0 || !IsInteractable)
        {
            return false;
        }

        var step = wholeNumbers ? 1f : (maxValue - minValue) / 10f;
        Value += dx * step;
        return true;
    }

    protected override void OnEnable()
    {
        value = Clamp(value);
        ShowValue();
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        ValueChanged = null;
    }

    private float Clamp(float v)
    {
        var lo = Math.Min(minValue, maxValue);
        var hi = Math.Max(minValue, maxValue);
        v = float.IsFinite(v) ? Math.Clamp(v, lo, hi) : lo;
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void ShowValue()
    {
        var t = NormalizedValue;
        if (fillRect is not null)
        {
            fillRect.anchorMin = new System.Numerics.Vector2(0f, fillRect.anchorMin.Y);
            fillRect.anchorMax = new System.Numerics.Vector2(t, fillRect.anchorMax.Y);
        }

        if (handleRect is not null)
        {
            handleRect.anchorMin = new System.Numerics.Vector2(t, handleRect.anchorMin.Y);
            handleRect.anchorMax = new System.Numerics.Vector2(t, handleRect.anchorMax.Y);
        }
    }
}
