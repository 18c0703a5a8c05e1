/*
 * Checks the easing functions against rules that hold for the whole enum and against exact values
 * for selected eases. The first theory runs over the enum's values, so a newly added ease is
 * tested for its end points without a new row. The remaining tests cover what end points cannot
 * show: the formula in between, overshoot, elastic swing and the blinking of Flash.
 */
using Kestrel.Mathematics;

namespace Kestrel.Tests.Mathematics;

public class EasingTests
{
    public static TheoryData<Ease> AllEases => [.. Enum.GetValues<Ease>()];

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 1e-5f);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 1e-5f);
        // Times outside 0 to 1 are clamped, so an ease must not extrapolate even if its formula
        // could.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f), 1e-5f);
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f), 1e-5f);
        Assert.True(float.IsFinite(Easing.Evaluate(ease, 0.37f)));
    }

    /// <summary>
    /// Two rows traced: InOutQuad at 0.25 is 2 · 0.25² = 0.125, and OutBounce at 0.5 falls in its
    /// second arc, 7.5625 · (0.5 - 1.5 / 2.75)² + 0.75 = 0.765625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    public void Eases_follow_their_formula(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);

    [Fact]
    public void Back_overshoots_and_elastic_swings_past_the_end()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.6f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        // A larger overshoot must push the curve further past the end at the same time, which
        // shows that the argument reaches the formula.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.6f, overshoot: 4f) > Easing.Evaluate(Ease.OutBack, 0.6f));
        float peak = 0f;
        // The highest point is searched for by sampling, so the test does not depend on where the
        // swing peaks. Rounding in the repeated addition does not matter for that.
        for (float t = 0f; t <= 1f; t += 0.01f)
        {
            peak = MathF.Max(peak, Easing.Evaluate(Ease.OutElastic, t));
        }
        Assert.True(peak > 1.05f);
    }

    [Fact]
    public void Flash_blinks_its_overshoot_count_and_an_even_count_ends_where_it_began()
    {
        // Three blinks: there (1 at a third), back (0 at two thirds), there again.
        Assert.Equal(1f, Easing.Evaluate(Ease.Flash, 1f / 3f, overshoot: 3f), 1e-4f);
        Assert.Equal(0f, Easing.Evaluate(Ease.Flash, 2f / 3f, overshoot: 3f), 1e-4f);
        Assert.Equal(1f, Easing.Evaluate(Ease.Flash, 1f, overshoot: 3f), 1e-5f);
        // Two blinks go there and back, so the final value is 0, unlike the other eases, which end
        // at 1 with their default arguments.
        Assert.Equal(0f, Easing.Evaluate(Ease.Flash, 1f, overshoot: 2f), 1e-5f);
        // A positive period weakens the later blinks: the return at two thirds no longer reaches the start.
        Assert.True(Easing.Evaluate(Ease.Flash, 2f / 3f, overshoot: 3f, period: 1f) > 0.3f);
    }

    [Fact]
    public void The_default_ease_is_out_quad() => Assert.Equal(Ease.OutQuad, Easing.DEFAULT_EASE);
}
