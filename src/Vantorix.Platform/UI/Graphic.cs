using Vantorix.Platform.Core;
using Vantorix.Platform.Tweening;

namespace Vantorix.Platform.UI;

/// <summary>A widget that draws into its rectangle: a picture, a shape or a text.</summary>
public abstract class Graphic : Behaviour, IColorTarget
{
    public Color color = Color.White;

    /// <summary>Whether the pointer stops at this graphic (and reaches the button it belongs to).</summary>
    public bool raycastTarget = true;

    /// <summary>Colour multiplier a button puts on its target graphic for hover, press and disabled looks.</summary>
    internal Color Tint { get; set; } = Color.White;

    public UiRect Rect => rect ??= UiRect.Of(GameObject);

    private UiRect? rect;

    /// <summary>Tweens and animation tracks fade and tint widgets through this.</summary>
    Color IColorTarget.Color
    {
        get => color;
        set => color = value;
    }

    protected override void Awake() => rect = UiRect.Of(GameObject);

    internal abstract void Draw(in UiDrawArgs args);

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        rect = null;
        Tint = Color.White;
    }
}
