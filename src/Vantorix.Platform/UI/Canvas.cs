using Vantorix.Platform.Core;

namespace Vantorix.Platform.UI;

/// <summary>
/// The root of an interface tree. Its rectangle is the whole screen; everything under it is
/// laid out in reference units that scale with the screen size, blending between fitting the
/// width and fitting the height by <see cref="matchWidthOrHeight"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    public float referenceWidth = 1280f;
    public float referenceHeight = 720f;

    /// <summary>0 scales with the width only, 1 with the height only; 0.5 blends the two in log space.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Canvases draw in ascending order; the highest receives the pointer first.</summary>
    public int sortOrder;

    /// <summary>Screen pixels per reference unit, from the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    internal long Sequence { get; set; }

    /// <summary>Screen pixels per reference unit for a screen size; the rule every layout uses.</summary>
    public static float ComputeScale(float screenWidth, float screenHeight, float referenceWidth, float referenceHeight, float match)
    {
        var w = Math.Max(screenWidth, 1f) / Math.Max(referenceWidth, 1f);
        var h = Math.Max(screenHeight, 1f) / Math.Max(referenceHeight, 1f);
        var t = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, (MathF.Log2(w) * (1f - t)) + (MathF.Log2(h) * t));
    }

    protected override void Awake() => UiRect.Of(GameObject);

    protected override void OnEnable() => Runtime.Require().GetOrAddSystem<UiSystem>().AddCanvas(this);

    protected override void OnDisable() => Runtime.Current?.GetSystem<UiSystem>()?.RemoveCanvas(this);
}
