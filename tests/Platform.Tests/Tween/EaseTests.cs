/*
 * Checks Easing.Evaluate as a plain function from a time fraction to an eased value. One theory
 * runs over the whole Ease enum for the rules that bind every curve, so a new member is covered
 * without an edit here. The others pin known points of some curves and the overshoot of the back
 * and elastic ones.
 */
using CrustCourier.Platform.Tween;

namespace CrustCourier.Platform.Tests.Tween;

public class EaseTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_ends_at_one_and_holds_outside(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // NaN counts as the start, not as an error.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
        // Close to the ends it is close to the end values: no jump at either end.
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
    }

    /// <summary>
    /// The numbers follow from the formulas: InOutQuad at 0.25 is 2 * 0.25 * 0.25 = 0.125, and
    /// OutSine at a third is the sine of 30 degrees, 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void Eases_have_their_shapes(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.InBack, false)]
    public void Back_and_elastic_eases_overshoot(Ease ease, bool above)
    {
        // Starts at the far end of the float range, so the first sample always replaces it.
        float extreme = above ? float.MinValue : float.MaxValue;
        for (int i = 1; i < 100; i++)
        {
            float v = Easing.Evaluate(ease, i / 100f);
            extreme = above ? MathF.Max(extreme, v) : MathF.Min(extreme, v);
        }
        if (above) Assert.True(extreme > 1.05f, $"peak {extreme}");
        else Assert.True(extreme < -0.05f, $"dip {extreme}");
    }
}
