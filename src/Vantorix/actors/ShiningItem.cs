using System.Collections;
using Vantorix.Platform.Core;
using Vantorix.Platform.UI;

namespace Vantorix.Actors;

/// <summary>
/// A light band that sweeps across a menu card or button: from <see cref="Min"/> to <see cref="Max"/>
/// in <see cref="shiningTime"/> seconds, gone for a tenth of a second, then again, while it is active.
/// </summary>
public sealed class ShiningItem : Behaviour
{
    public const float GapSeconds = 0.1f;

    public float shiningTime = 1f;
    public float width = 0.2f;
    public float Max;
    public float Min;
    public Image? sr;

    private readonly WaitForSeconds gap = new(GapSeconds);

    protected override void OnEnable()
    {
        sr = GetComponent<Image>();
        StartCoroutine(Shine());
    }

    public IEnumerator Shine()
    {
        if (this.Missing(sr, nameof(sr)) || this.Missing(sr!.material, "sr.material"))
        {
            yield break;
        }

        var material = sr.material!;
        var elapsed = 0f;
        var rate = 1f / shiningTime;
        material.SetFloat(UiMaterial.WidthProperty, width);
        while (elapsed <= shiningTime)
        {
            elapsed += Time.DeltaTime;
            var t = Math.Clamp(elapsed * rate, 0f, 1f);
            material.SetFloat(UiMaterial.PositionProperty, Min + ((Max - Min) * t));
            yield return null;
        }

        yield return gap;
        material.SetFloat(UiMaterial.WidthProperty, 0f);
        StartCoroutine(Shine());
    }
}
