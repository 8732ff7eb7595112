/*
 * Checks Easing.Evaluate as a pure function from an Ease and a time to a progress value. Two
 * theories take their cases from the Ease enum itself, so a new member is tested without being
 * listed; the others name their curves because the expected values or shape differ. Together they
 * cover the exact ends, the symmetry of the InOut curves, sample values, steady growth, and the
 * side on which the overshooting curves leave 0..1.
 */
using Vantorix.Platform.Tweening;

namespace Vantorix.Platform.Tests.Tweening;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveStartsAtZeroAndEndsAtOneExactly(Ease ease)
    {
        // Compared without a tolerance, because a tween can land exactly on its target only if the
        // curve gives exactly 1 at the end.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));

        // Outside 0..1 (and for nonsense input) the curve holds its ends.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // Comparisons with NaN are false, so a clamp written without thought for it could let NaN
        // through into a position.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    public static TheoryData<Ease> InOutEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            // Chosen by the name of the enum member, so an InOut curve is picked up only while its
            // name keeps this prefix.
            if (e.ToString().StartsWith("InOut", StringComparison.Ordinal))
            {
                data.Add(e);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(InOutEases))]
    public void InOutCurvesPassTheMiddleAndMirror(Ease ease)
    {
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 5);
        foreach (var t in new[] { 0.1f, 0.3f, 0.45f })
        {
            // The second half is the first turned about the middle point. InOutQuad gives 0.02 at
            // 0.1 and 0.98 at 0.9, which add up to 1.
            Assert.Equal(1f, Easing.Evaluate(ease, t) + Easing.Evaluate(ease, 1f - t), 4);
        }
    }

    /// <summary>
    /// The values follow from the formulas: OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75, and InBounce at
    /// 0.5 is 1 - 0.765625 = 0.234375. The second OutBounce row is the point 1 / 2.75, where the
    /// curve first touches 1 before bouncing back.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397f)]
    [InlineData(Ease.InBack, 0.5f, -0.08770f)]
    [InlineData(Ease.OutBack, 0.5f, 1.08770f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.36363637f, 1f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    public void CurvesHaveTheirKnownValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InQuint)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    public void PlainCurvesNeverTurnBackOrLeaveTheRange(Ease ease)
    {
        var previous = 0f;
        for (var i = 1; i <= 200; i++)
        {
            var v = Easing.Evaluate(ease, i / 200f);
            // The lower bound is the previous sample, so this single check catches both a step
            // backwards and a value above 1.
            Assert.InRange(v, previous, 1f);
            previous = v;
        }
    }

    [Theory]
    [InlineData(Ease.OutBack, false, true)]
    [InlineData(Ease.InBack, true, false)]
    [InlineData(Ease.OutElastic, false, true)]
    [InlineData(Ease.InElastic, true, false)]
    [InlineData(Ease.InOutElastic, true, true)]
    public void OvershootingCurvesLeaveTheRangeOnTheirSide(Ease ease, bool below, bool above)
    {
        // Starting from the ends of the range means a curve that stays inside leaves both
        // unchanged.
        var min = 0f;
        var max = 1f;
        for (var i = 1; i < 200; i++)
        {
            var v = Easing.Evaluate(ease, i / 200f);
            min = Math.Min(min, v);
            max = Math.Max(max, v);
        }

        // The 0.01 margin keeps rounding from counting as overshoot. OutBack reaches 1.0877 at the
        // halfway point, well clear of it.
        Assert.Equal(below, min < -0.01f);
        Assert.Equal(above, max > 1.01f);
    }
}
