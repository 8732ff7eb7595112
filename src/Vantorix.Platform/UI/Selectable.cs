using Vantorix.Platform.Core;

namespace Vantorix.Platform.UI;

/// <summary>
/// A widget the player can point at, press and reach with the keyboard or a gamepad. Its
/// looks are colour tints on <see cref="targetGraphic"/> and a slight shrink while pressed,
/// eased over unscaled time so they keep working while the game is paused.
/// </summary>
public abstract class Selectable : Behaviour
{
    public bool interactable = true;

    /// <summary>The graphic that shows the state; its own object's graphic when unset.</summary>
    public Graphic? targetGraphic;

    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.92f, 0.92f, 0.92f);
    public Color pressedColor = new(0.75f, 0.75f, 0.75f);
    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.55f);
    public float fadeDuration = 0.08f;
    public float pressedScale = 0.94f;

    /// <summary>Whether arrow keys and the D-pad stop here (in-play buttons under driving keys turn this off).</summary>
    public bool navigable = true;

    /// <summary>Where the keys start on its panel while nothing has the focus: the panel's main action, not a corner button.</summary>
    public bool focusFirst;

    private float flash;
    private bool isPressed;

    public UiRect Rect => rect ??= UiRect.Of(GameObject);

    /// <summary>Usable right now: interactable, enabled and on an active object.</summary>
    public bool IsInteractable => interactable && IsActiveAndEnabled;

    public bool IsHovered { get; internal set; }

    /// <summary>Held down by the pointer (it may have slid off since).</summary>
    public bool IsPressed
    {
        get => isPressed;
        internal set
        {
            if (isPressed != value)
            {
                isPressed = value;
                OnPressChanged(value);
            }
        }
    }

    public bool IsFocused { get; internal set; }

    /// <summary>Current shrink factor of the press animation, applied to the widget and its children.</summary>
    internal float VisualScale { get; private set; } = 1f;

    internal Color CurrentTint { get; private set; } = Color.White;

    private UiRect? rect;

    /// <summary>Pressed as the player would: by the Enter key, a gamepad button or an automation click.</summary>
    internal void Submit()
    {
        flash = 0.12f;
        OnSubmit();
    }

    /// <summary>The pointer went down and up over this widget.</summary>
    internal virtual void OnClick() => OnSubmit();

    internal virtual void OnSubmit()
    {
    }

    /// <summary>The pointer is held down over this widget and moved (sliders follow it).</summary>
    internal virtual void OnPointerHeld(System.Numerics.Vector2 point, in Rect screenRect)
    {
    }

    /// <summary>The pointer went down on this widget, or let go of it (wherever it is by then).</summary>
    protected virtual void OnPressChanged(bool down)
    {
    }

    /// <summary>A navigation key; true when the widget used it itself (a slider's left and right).</summary>
    internal virtual bool OnMove(int dx, int dy) => false;

    internal void Animate(float dt)
    {
        flash = Math.Max(flash - dt, 0f);
        var pressed = (IsPressed && IsHovered) || flash > 0f;
        var target = !IsInteractable ? disabledColor : pressed ? pressedColor : IsHovered || IsFocused ? highlightedColor : normalColor;
        var targetScale = pressed && IsInteractable ? pressedScale : 1f;
        var k = fadeDuration <= 0f ? 1f : Math.Min(dt / fadeDuration, 1f);
        CurrentTint = Color.Lerp(CurrentTint, target, k);
        VisualScale += (targetScale - VisualScale) * k;
        var graphic = targetGraphic ?? GetComponent<Graphic>();
        if (graphic is not null)
        {
            graphic.Tint = CurrentTint;
        }
    }

    protected override void Awake()
    {
        rect = UiRect.Of(GameObject);
        CurrentTint = interactable ? normalColor : disabledColor;
    }

    protected override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
        flash = 0f;
        VisualScale = 1f;
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        rect = null;
        IsHovered = IsFocused = false;
        isPressed = false;
        VisualScale = 1f;
        CurrentTint = Color.White;
    }
}
