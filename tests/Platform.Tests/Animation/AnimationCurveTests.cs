/*
 * Checks how a curve turns its keys into a value for a given time: straight or smooth runs between
 * keys, held values outside them, and the results for no key or a single one. The tests build
 * their own curves, sample them with Evaluate and compare with numbers worked out by hand, so they
 * share no state.
 */
using CrustCourier.Platform.Animation;

namespace CrustCourier.Platform.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 1.5f)]
    [InlineData(0.5f, 3f)]
    [InlineData(0.75f, 1.5f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    public void A_linear_curve_runs_straight_between_keys_and_holds_its_ends(float t, float expected)
    {
        // Time 0.25 lies halfway between the keys at 0 and 0.5, so the value is half of 3, or 1.5;
        // -1 and 2 fall outside the keys and get the end values.
        var c = new AnimationCurve(CurveInterpolation.Linear, new CurveKey(0, 0), new CurveKey(0.5f, 3), new CurveKey(1, 0));
        Assert.Equal(expected, c.Evaluate(t), 5);
    }

    [Fact]
    public void A_smooth_arc_peaks_at_its_key_rises_steadily_and_is_symmetric()
    {
        var arc = AnimationCurve.Arc(3f);
        Assert.Equal(0f, arc.Evaluate(0f));
        Assert.Equal(3f, arc.Evaluate(0.5f));
        Assert.Equal(0f, arc.Evaluate(1f));
        float last = 0f;
        // Samples the rising half, 0.01 to 0.5; the comparison with 1 - t covers the falling half.
        for (int i = 1; i <= 50; i++)
        {
            float t = i / 100f;
            float h = arc.Evaluate(t);
            Assert.True(h >= last, $"falls at {t}");
            Assert.True(h <= 3f + 1e-5f, $"overshoots at {t}");
            Assert.Equal(h, arc.Evaluate(1f - t), 4);
            last = h;
        }
        // Smooth, not a straight line: above the chord near the peak.
        Assert.True(arc.Evaluate(0.4f) > 3f * 0.8f);
    }

    [Fact]
    public void Keys_given_out_of_order_or_added_later_are_kept_in_time_order()
    {
        var c = new AnimationCurve(CurveInterpolation.Linear, new CurveKey(1, 10), new CurveKey(0, 0));
        Assert.Equal(5f, c.Evaluate(0.5f), 5);
        c.AddKey(new CurveKey(0.5f, 0f));
        Assert.Equal(new[] { 0f, 0.5f, 1f }, c.Keys.Select(k => k.Time));
        // Halfway from the added key (0.5, 0) to (1, 10) is 5; were the added key ignored, the
        // answer would be 7.5.
        Assert.Equal(5f, c.Evaluate(0.75f), 5);
    }

    [Fact]
    public void A_key_may_set_its_own_slope()
    {
        // A cubic with zero slope at both ends is 3t² - 2t³, about 0.028 at 0.1, where a straight
        // line gives 0.1.
        var flat = new AnimationCurve(new CurveKey(0, 0, Slope: 0), new CurveKey(1, 1, Slope: 0));
        var auto = new AnimationCurve(new CurveKey(0, 0), new CurveKey(1, 1));
        Assert.Equal(0.5f, flat.Evaluate(0.5f), 5);
        Assert.True(flat.Evaluate(0.1f) < 0.05f);     // eases out of the first key
        Assert.Equal(0.1f, auto.Evaluate(0.1f), 4);   // slopes toward the neighbour: a straight line
    }

    [Fact]
    public void An_empty_curve_gives_zero_and_a_single_key_its_value()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
        Assert.Equal(2f, AnimationCurve.Constant(2f).Evaluate(-5f));
        Assert.Equal(2f, AnimationCurve.Constant(2f).Evaluate(5f));
    }
}
